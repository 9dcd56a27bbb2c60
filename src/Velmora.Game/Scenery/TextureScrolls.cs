using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Scenery;

/// <summary>Slides a material's main texture along its length with time (a conveyor, a flowing sign).</summary>
public sealed class scrollTexture : Behaviour
{
    public float scrollSpeed = 0.5f;
    public MeshRenderer? rend;

    protected override void Start() => rend ??= GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (rend?.Material is { } m) m.MainTextureOffset = new Vector2(0f, Time.TimeSinceStart * scrollSpeed);
    }
}

/// <summary>Water that flows: the offset of the texture property <see cref="name1"/> moves with time.</summary>
public sealed class WaterScroll : Behaviour
{
    public float scrollSpeed1 = -0.07f;
    public float scrollSpeed2 = -0.07f;
    public MeshRenderer? WaterRenderer;
    public string name1 = "_MainTex";
    /// <summary>Kept for the scenes that set it; the second layer does not move.</summary>
    public string name2 = "_SpecTex";

    protected override void Start() => WaterRenderer ??= GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (WaterRenderer?.Material is not { } m) return;
        float t = Time.TimeSinceStart;
        m.SetTextureOffset(name1, new Vector2(0f, t * scrollSpeed1));
    }
}
