using Velmora.Engine;

namespace Velmora.Game.Localisation;

/// <summary>Arabic text settings kept on a UI text; it has no behaviour of its own.</summary>
public sealed class FixGUITextCS : Behaviour
{
    public string text = "";
    public bool tashkeel = true;
    public bool hinduNumbers = true;
}
