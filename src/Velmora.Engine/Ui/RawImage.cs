namespace Velmora.Engine.Ui;

/// <summary>A whole texture (or the <see cref="UvRect"/> part of it) over the rect: downloaded pictures, avatars.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0-1 texture coordinates (y from the top).</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
