namespace Velmora.Server.Tests;

/// <summary>A clock the test sets by hand; timestamps still run so caches expire normally.</summary>
public sealed class FixedClock : TimeProvider
{
    public FixedClock(DateTimeOffset now) => Now = now;

    public DateTimeOffset Now { get; set; }

    public override DateTimeOffset GetUtcNow() => Now;
}
