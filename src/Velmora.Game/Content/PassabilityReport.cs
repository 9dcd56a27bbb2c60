namespace Velmora.Game.Content;

/// <summary>The outcome of a passability check: whether a way through exists, and if not, where it fails.</summary>
public readonly record struct PassabilityReport(bool Passable, string Problem)
{
    public static PassabilityReport Ok { get; } = new(true, "");
}
