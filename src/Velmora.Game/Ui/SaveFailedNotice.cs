using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// A small notice at the top of the screen, over every page, when the preferences cannot be
/// saved (a read-only data folder, a full disk): shown for <see cref="ShowSeconds"/> when saving
/// starts to fail, again only after a save has worked in between. The game plays on; the log
/// holds the reason.
/// </summary>
public sealed class SaveFailedNotice : Behaviour
{
    public const string ObjectName = "SaveFailedNotice";

    /// <summary>How long the notice shows, in real seconds (a paused game counts too).</summary>
    public const float ShowSeconds = 5f;

    /// <summary>The notice itself, shown and hidden.</summary>
    public GameObject? notice;

    float _secondsLeft;
    bool _wasFailing;

    public bool IsShown => notice.IsAlive() && notice!.ActiveSelf;

    /// <summary>The notice's canvas, above the pages and dialogs, its notice hidden until a save fails.</summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(ObjectName + "Canvas", sortOrder: 300);
        var panel = UiBuilder.Panel(canvas.GameObject, ObjectName, UiTheme.Panel, UiTheme.SmallRadius, blocksPointer: false)
            .TopStrip(36f, 4f, 40f);
        UiBuilder.Panel(panel.GameObject, "Mark", UiTheme.Danger, 3f, blocksPointer: false)
            .Anchors(0f, 0f, 0f, 1f).Pivot(0f, 0.5f).Size(6f, -12f).Position(8f, 0f);
        UiBuilder.Label(panel.GameObject, "Text", AllLanguages.otherSaveFailed[0], UiTheme.CaptionSize).Fill(20f, 2f, 12f, 2f);
        panel.GameObject.SetActive(false);
        canvas.GameObject.AddComponent<SaveFailedNotice>().notice = panel.GameObject;
        yield break;
    }

    protected override void Update()
    {
        bool failing = World.Services.Preferences.SaveFailed;
        if (failing && !_wasFailing)
        {
            _secondsLeft = ShowSeconds;
            if (notice?.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } text) text.Value = MenuTexts.Of(AllLanguages.otherSaveFailed);
            notice?.SetActive(true);
        }
        _wasFailing = failing;
        if (_secondsLeft <= 0f) return;
        _secondsLeft -= Time.UnscaledDeltaTime;
        if (_secondsLeft <= 0f) notice?.SetActive(false);
    }
}
