using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ui.Shops;

/// <summary>
/// Where a shop page shows its 3D models: a camera of its own far above the track, drawing only the
/// characters' layer over a plain backdrop, drawing while its page is shown. The page's UI draws on top
/// and leaves the model areas open.
/// </summary>
public sealed class ShopStage : Behaviour
{
    /// <summary>The stage sits this high, out of sight of the track camera.</summary>
    public static readonly Vector3 StagePoint = new(0f, 2000f, 0f);

    /// <summary>
    /// How far ahead of the camera the models stand: inside the distance before the curved world
    /// starts to bend, so the models stay upright.
    /// </summary>
    public const float ModelDepth = 9f;

    public Camera? stageCamera;

    /// <summary>Builds a stage under <paramref name="parent"/>: its camera with the backdrop colour <paramref name="backdrop"/>.</summary>
    public static ShopStage Build(GameObject parent, string name, Color backdrop, Vector3 offset)
    {
        var root = new GameObject(name) { Layer = GameLayers.Hero };
        root.Transform.SetParent(parent.Transform, worldPositionStays: false);
        root.Transform.Position = StagePoint + offset;
        var cameraObject = new GameObject(name + "Camera");
        cameraObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.NearClip = 0.5f;
        camera.FarClip = 40f;
        camera.Depth = 5f;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = backdrop;
        camera.CullingMask = 1 << GameLayers.Hero;
        var stage = root.AddComponent<ShopStage>();
        stage.stageCamera = camera;
        return stage;
    }
}
