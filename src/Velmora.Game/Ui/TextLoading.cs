using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>A loading label: the language's loading text followed by 0 to 3 dots, one more each second.</summary>
public sealed class TextLoading : Behaviour
{
    public const int MaxDots = 3;

    public Text? textLoading;
    public string originText = "Loading";
    public int numDots;

    /// <summary>Starts the label over with no dots; the first dot comes after a quarter second.</summary>
    public void CallStart()
    {
        originText = MenuTexts.Of(AllLanguages.topLoading);
        CancelInvoke(nameof(UpdateText));
        numDots = 0;
        Show();
        Invoke(UpdateText, 0.25f);
    }

    public void UpdateText()
    {
        numDots = numDots >= MaxDots ? 0 : numDots + 1;
        Show();
        Invoke(UpdateText, 1f);
    }

    void Show()
    {
        if (!textLoading.IsAlive()) return;
        // The four forms are made once per start, so the repeating update allocates nothing.
        if (_forms is null || _formsOf != originText)
        {
            _formsOf = originText;
            _forms = new string[MaxDots + 1];
            for (int i = 0; i <= MaxDots; i++) _forms[i] = originText + new string('.', i);
        }
        textLoading!.Value = _forms[Math.Clamp(numDots, 0, MaxDots)];
    }

    string[]? _forms;
    string? _formsOf;
}
