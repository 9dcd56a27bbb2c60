using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>A label's background that grows with its text: a base width plus a width per character, the text keeping its margin inside.</summary>
public sealed class AutoScaleUILabel : Behaviour
{
    public float widthStart = 100f;
    public float widthPerUnit = 7f;
    public RectTransform? background;
    public Text? myText;
    public float deltaWidth;

    protected override void Start()
    {
        if (background.IsAlive() && myText.IsAlive()) deltaWidth = background!.Rect.Width - myText!.Rect().Rect.Width;
    }

    protected override void Update()
    {
        if (!background.IsAlive() || !myText.IsAlive()) return;
        float width = widthStart + widthPerUnit * myText!.Value.Length;
        var size = background!.SizeDelta;
        if (size.X != width) background.SizeDelta = new System.Numerics.Vector2(width, size.Y);
        var textRect = myText.Rect();
        float textWidth = width - deltaWidth;
        if (textRect.SizeDelta.X != textWidth) textRect.SizeDelta = new System.Numerics.Vector2(textWidth, textRect.SizeDelta.Y);
    }
}
