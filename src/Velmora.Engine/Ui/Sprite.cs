using System.Numerics;

namespace Velmora.Engine.Ui;

/// <summary>
/// A region of a texture drawn by an <see cref="Image"/>. <see cref="Rect"/> is in texture pixels
/// with y from the top; <see cref="Border"/> (left, bottom, right, top, in pixels) keeps the
/// corners of a sliced image unscaled.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture) : this(texture, new Rect(0, 0, texture.Width, texture.Height))
    {
    }

    public Sprite(Texture texture, Rect rect, Vector4 border = default)
    {
        Texture = texture;
        Rect = rect;
        Border = border;
    }

    public string Name { get; set; } = "";
    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vector4 Border { get; }

    public override string ToString() => $"Sprite '{Name}' {Rect}";
}
