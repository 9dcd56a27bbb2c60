using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Boot;

/// <summary>Drives the background load of the main scene and shows its progress on the loading bar.</summary>
public sealed class LoadingScreen : Behaviour
{
    SceneLoadOperation? _operation;
    int _shownPercent = -1;

    public Image? Bar { get; set; }
    public Text? PercentLabel { get; set; }

    /// <summary>Whether the main scene may switch on once it is built (the consent step holds it back); null: at once.</summary>
    public Func<bool>? MayActivate { get; set; }

    public float Progress => _operation?.Progress ?? 0f;

    protected override void Start()
    {
        _operation = World.Scenes.LoadSceneAsync(VelmoraGame.MainSceneName);
        _operation.AllowSceneActivation = MayActivate?.Invoke() ?? true;
    }

    protected override void Update()
    {
        if (_operation is { AllowSceneActivation: false } && (MayActivate?.Invoke() ?? true)) _operation.AllowSceneActivation = true;
        float progress = Progress;
        if (Bar is not null) Bar.FillAmount = progress;
        // The figure belongs to the bar: while the bar is put away (the first start's privacy
        // question is up), it goes too, and it comes back with it.
        if (PercentLabel is not null)
        {
            bool shown = Bar is null || Bar.GameObject.ActiveInHierarchy;
            if (PercentLabel.GameObject.ActiveSelf != shown) PercentLabel.GameObject.SetActive(shown);
        }
        int percent = (int)MathF.Round(progress * 100f);
        if (percent == _shownPercent || PercentLabel is null) return;
        _shownPercent = percent;
        PercentLabel.Value = percent + "%";
    }
}
