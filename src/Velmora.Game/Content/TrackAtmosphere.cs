/*
 * Keeps the render settings and the sun in step with the track's scene index. Start puts the first
 * look on at once; LateUpdate then watches the index, and a change starts a blend from _from to
 * _to, with _blend as its progress from 0 to 1. Both paths end in Apply, which writes the settings
 * and the light. An index outside the palettes is ignored, so the last look stays.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Runner;

namespace Velmora.Game.Content;

/// <summary>
/// Gives the world the sky, fog and light of the scene the track is in, and blends to the next
/// one when the track changes scene (a new city, the bonus road).
/// </summary>
public sealed class TrackAtmosphere : Behaviour
{
    /// <summary>The look of every scene, by scene index.</summary>
    public List<ScenePalette> palettes = new();
    public TerrainController? track;
    public DirectionalLight? sun;

    /// <summary>Seconds a change of scene takes to blend in.</summary>
    public float blendTime = 1.2f;

    [NonCloned] int _applied = -1;
    [NonCloned] float _blend = 1f;
    [NonCloned] Look _from;
    [NonCloned] Look _to;

    struct Look
    {
        public Color SkyTop, SkyHorizon, Fog, Ambient, Sun;
        public float FogStart, FogEnd, SunIntensity;
        public Vector3 SunDirection;

        public static Look Of(ScenePalette p) => new()
        {
            SkyTop = p.SkyTop, SkyHorizon = p.SkyHorizon, Fog = p.Fog, Ambient = p.Ambient, Sun = p.Sun,
            FogStart = p.FogStart, FogEnd = p.FogEnd, SunIntensity = p.SunIntensity, SunDirection = p.SunDirection,
        };

        /// <summary>
        /// Opposite sun directions cancel out halfway, and normalising a zero vector gives NaN; the
        /// tiny downward nudge leaves a direction there.
        /// </summary>
        public static Look Lerp(in Look a, in Look b, float t) => new()
        {
            SkyTop = Color.Lerp(a.SkyTop, b.SkyTop, t),
            SkyHorizon = Color.Lerp(a.SkyHorizon, b.SkyHorizon, t),
            Fog = Color.Lerp(a.Fog, b.Fog, t),
            Ambient = Color.Lerp(a.Ambient, b.Ambient, t),
            Sun = Color.Lerp(a.Sun, b.Sun, t),
            FogStart = a.FogStart + (b.FogStart - a.FogStart) * t,
            FogEnd = a.FogEnd + (b.FogEnd - a.FogEnd) * t,
            SunIntensity = a.SunIntensity + (b.SunIntensity - a.SunIntensity) * t,
            SunDirection = Vector3.Normalize(Vector3.Lerp(a.SunDirection, b.SunDirection, t) + new Vector3(0f, -1e-4f, 0f)),
        };
    }

    /// <summary>Puts the look of scene <paramref name="index"/> on at once.</summary>
    public void ApplyNow(int index)
    {
        if (index < 0 || index >= palettes.Count) return;
        _applied = index;
        _to = Look.Of(palettes[index]);
        _from = _to;
        _blend = 1f;
        Apply(_to);
    }

    protected override void Start()
    {
        if (track is not null) ApplyNow(track.indexScenesNow);
    }

    protected override void LateUpdate()
    {
        if (track is not null && track.indexScenesNow != _applied && track.indexScenesNow >= 0 && track.indexScenesNow < palettes.Count)
        {
            // A change in mid-blend starts from the look now on screen, so nothing jumps. With no
            // look applied yet, both ends are the new one, as the default _from holds only zeroes.
            _from = _applied < 0 ? Look.Of(palettes[track.indexScenesNow]) : Look.Lerp(_from, _to, Smooth(_blend));
            _to = Look.Of(palettes[track.indexScenesNow]);
            _applied = track.indexScenesNow;
            _blend = 0f;
        }
        if (_blend >= 1f) return;
        // Unscaled time lets the blend go on while game time is stopped. A blend time of zero or
        // less finishes at once instead of dividing by it.
        _blend = blendTime <= 0f ? 1f : MathF.Min(1f, _blend + Time.UnscaledDeltaTime / blendTime);
        Apply(Look.Lerp(_from, _to, Smooth(_blend)));
    }

    /// <summary>
    /// Eases in and out: 0.25 gives 0.0625 * 2.5 = 0.156, while 0.5 stays 0.5.
    /// </summary>
    static float Smooth(float t) => t * t * (3f - 2f * t);

    void Apply(in Look look)
    {
        var settings = RenderSettings.Current;
        settings.SkyTopColor = look.SkyTop;
        settings.SkyHorizonColor = look.SkyHorizon;
        settings.FogColor = look.Fog;
        settings.FogStart = look.FogStart;
        settings.FogEnd = look.FogEnd;
        settings.AmbientColor = look.Ambient;
        if (sun is not null)
        {
            sun.Color = look.Sun;
            sun.Intensity = look.SunIntensity;
            var d = look.SunDirection;
            // Turns +Z onto the direction the light travels: (0, -1, 0) gives a pitch of 90
            // degrees. The clamp keeps Asin from returning NaN when rounding passes 1.
            float pitch = MathF.Asin(Math.Clamp(-d.Y, -1f, 1f));
            float yaw = MathF.Atan2(d.X, d.Z);
            sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
        }
    }
}
