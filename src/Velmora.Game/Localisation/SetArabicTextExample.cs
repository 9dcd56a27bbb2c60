using Velmora.Engine;

namespace Velmora.Game.Localisation;

/// <summary>A sample Arabic text kept on an object; it has no behaviour of its own.</summary>
public sealed class SetArabicTextExample : Behaviour
{
    public string text = "";
}
