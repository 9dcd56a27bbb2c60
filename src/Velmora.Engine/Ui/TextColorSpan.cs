namespace Velmora.Engine.Ui;

/// <summary>A run of characters of a text's plain string drawn in a tag's colour.</summary>
public readonly record struct TextColorSpan(int Start, int Length, Color Color)
{
    public int End => Start + Length;
}
