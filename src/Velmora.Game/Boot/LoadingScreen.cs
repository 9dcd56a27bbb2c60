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

    public float Progress => _operation?.Progress ?? 0f;

    protected override void Start()
    {
        _operation = World.Scenes.LoadSceneAsync(VelmoraGame.MainSceneName);
        _operation.AllowSceneActivation = true;
    }

    protected override void Update()
    {
        float progress = Progress;
        if (Bar is not null) Bar.FillAmount = progress;
        int percent = (int)MathF.Round(progress * 100f);
        if (percent == _shownPercent || PercentLabel is null) return;
        _shownPercent = percent;
        PercentLabel.Value = percent + "%";
    }
}
