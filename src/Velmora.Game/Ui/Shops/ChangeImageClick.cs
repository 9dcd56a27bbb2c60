using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui.Shops;

/// <summary>
/// One thumbnail button of the character shop's rows: a press browses its item and highlights the
/// button; the page returns the other buttons to their normal look.
/// </summary>
public sealed class ChangeImageClick : Behaviour
{
    public string codeObject = "";

    /// <summary>The button's frame, and the looks it switches between.</summary>
    public Image? frame;
    public Sprite? spriteFrontButton;
    public Color colorFontButton = Color.White;
    public Sprite? spriteOriginButton;
    public Color colorOriginButton = Color.White;

    /// <summary>Where the press goes: the page's browse operation for a code.</summary>
    [NonCloned] public Action<string>? onChoose;

    public bool Highlighted { get; private set; }

    public void ButtonClick()
    {
        onChoose?.Invoke(codeObject);
        OpenImageFront();
    }

    public void OpenImageFront()
    {
        Highlighted = true;
        if (frame is null) return;
        frame.Sprite = spriteFrontButton ?? frame.Sprite;
        frame.Color = colorFontButton;
    }

    public void CloseImageFront()
    {
        Highlighted = false;
        if (frame is null) return;
        frame.Sprite = spriteOriginButton ?? frame.Sprite;
        frame.Color = colorOriginButton;
    }
}
