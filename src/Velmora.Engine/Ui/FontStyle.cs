namespace Velmora.Engine.Ui;

public enum FontStyle
{
    Normal,

    /// <summary>The bold face where one exists (Latin, Cyrillic); other scripts fall back to their regular face.</summary>
    Bold,
}
