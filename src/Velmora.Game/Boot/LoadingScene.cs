using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Engine.Ui;
using Velmora.Game.Localisation;

namespace Velmora.Game.Boot;

/// <summary>
/// The first scene: the game's title over a painted dusk view of the track and a loading bar, while
/// "GameMain" builds in the background; it switches over as soon as the main scene is ready.
/// </summary>
public static class LoadingScene
{
    static readonly Color s_skyTop = Color.FromHex(0x141B3A);
    static readonly Color s_skyBottom = Color.FromHex(0x3A2F6B);

    /// <summary>The name of the painted picture behind the title.</summary>
    public const string ArtName = "Art";

    public static void Build(Scene scene)
    {
        LanguageScene.BuildManager();

        var cameraObject = new GameObject("LoadingCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = s_skyBottom;
        camera.CullingMask = 0;

        var canvas = UiBuilder.Canvas("LoadingCanvas", sortOrder: 100);
        var backdrop = UiBuilder.Panel(canvas.GameObject, "Backdrop", Color.White, blocksPointer: false).Fill();
        backdrop.Gradient = new UiGradient(s_skyBottom, s_skyTop);
        // The picture: the cities' skyline at dusk, the track and the hero running down it.
        UiBuilder.RawImage(canvas.GameObject, ArtName, LoadingArt.Paint()).Fill();

        var title = UiBuilder.Label(canvas.GameObject, "Title", "Velmora", 72)
            .Anchor(0.5f, 0.8f).Size(440f, 100f);
        title.FontStyle = FontStyle.Bold;
        title.Color = UiTheme.Accent;
        title.ShadowColor = UiTheme.Shadow;
        title.ShadowOffset = new System.Numerics.Vector2(3f, -3f);

        // The bar and its figure on a dark plate, so they read over the rails.
        UiBuilder.Panel(canvas.GameObject, "BarPlate", UiTheme.Panel, UiTheme.ButtonRadius, blocksPointer: false)
            .Anchor(0.5f, 0.085f).Position(0f, -28f).Size(360f, 72f);
        var bar = UiBuilder.ProgressBar(canvas.GameObject, "LoadingBar", UiTheme.Accent);
        bar.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Anchor(0.5f, 0.085f).Size(320f, 22f);
        var percent = UiBuilder.Label(canvas.GameObject, "Percent", "0%", UiTheme.CaptionSize, color: UiTheme.TextMuted)
            .Anchor(0.5f, 0.085f).Position(0f, -26f).Size(200f, 26f);

        var screen = new GameObject("LoadingScreen").AddComponent<LoadingScreen>();
        screen.Bar = bar;
        screen.PercentLabel = percent;
        var consent = ConsentScene.Build(canvas, bar.Transform.Parent!.GameObject);
        screen.MayActivate = () => consent.ConsentTaken;

        // The developer readouts measure from the loading screen on and are kept into the main scene.
        foreach (var _ in Scenery.HUDFPS.Build(scene)) { }
    }
}
