/*
 * Tells apart the two database kinds, Sqlite and Postgres.
 */
namespace Velmora.Server.Tests;

public enum StoreKind
{
    Sqlite,
    Postgres,
}
