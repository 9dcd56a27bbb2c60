using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Scenery;

/// <summary>
/// On the main camera: while the hero rides a balloon into the sky, the fog closes in with the
/// height, so the track below fades out and the new scene can take its place unseen. The
/// balloon switches it on; the landing and the menu reset put the fog back and switch it off.
/// </summary>
public sealed class ChangeHeightFog : Behaviour
{
    public float maxHeight = 50f;

    /// <summary>Fog start and end distances on the ground.</summary>
    public Vector2 fogOrigin = new(150f, 200f);

    /// <summary>The closest the fog start and end come.</summary>
    public Vector2 fogMinValue = new(0f, 30f);

    public Material? matBGFakeCity;
    public Color colorOrigin = new(1f, 1f, 1f, 1f);

    /// <summary>The scene's own fog, taken when the behaviour is switched on; <see cref="ResetValue"/> gives it back.</summary>
    Vector2? _sceneFog;

    /// <summary>The fog was changed since it was taken.</summary>
    bool _changed;

    protected override void OnEnable()
    {
        var settings = RenderSettings.Current;
        _sceneFog = new Vector2(settings.FogStart, settings.FogEnd);
        _changed = false;
        // NOTE: the fog closes in from the scene's own distances, not fixed ones: a theme with a
        // nearer fog would otherwise see it jump away as the balloon lifts off.
        fogOrigin = _sceneFog.Value;
    }

    protected override void FixedUpdate()
    {
        if (!Modules.mainCharacter.IsAlive() || Modules.statusGame != StatusGame.flyScene) return;
        float k = Modules.mainCharacter!.Transform.Position.Y / maxHeight;
        var settings = RenderSettings.Current;
        settings.FogStart = MathF.Max(fogMinValue.X, fogOrigin.X - k * fogOrigin.X);
        settings.FogEnd = MathF.Max(fogMinValue.Y, fogOrigin.Y - k * fogOrigin.Y);
        _changed = true;
    }

    /// <summary>The scene's fog back as it was before the flight.</summary>
    public void ResetValue()
    {
        // NOTE: left as the flight made it, the fog would stay thick over the whole next run.
        if (_sceneFog is not { } fog || !_changed) return;
        var settings = RenderSettings.Current;
        settings.FogStart = fog.X;
        settings.FogEnd = fog.Y;
        _changed = false;
    }
}
