using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Localisation;

/// <summary>
/// Writes <see cref="text"/> into the text shown by its object when it starts, with its vowel marks
/// (<see cref="tashkeel"/>) and digits (<see cref="hinduNumbers"/>) as chosen; the label shapes it.
/// </summary>
public sealed class Fix3dTextCS : Behaviour
{
    public string text = "";
    public bool tashkeel = true;
    public bool hinduNumbers = true;

    protected override void Start()
    {
        var label = GetComponent<Text>();
        if (label is not null) label.Value = ArabicShaper.ApplyOptions(text, tashkeel, hinduNumbers);
    }
}
