using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Localisation;

/// <summary>Writes <see cref="text"/>, shaped as Arabic, into the text shown by its object when it starts.</summary>
public sealed class Fix3dTextCS : Behaviour
{
    public string text = "";
    public bool tashkeel = true;
    public bool hinduNumbers = true;

    protected override void Start()
    {
        var label = GetComponent<Text>();
        if (label is not null) label.Value = ArabicShaper.Shape(text, tashkeel, hinduNumbers);
    }
}
