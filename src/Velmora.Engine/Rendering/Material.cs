using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// How a surface looks: colour, texture, emission and transparency. Materials are shared assets:
/// every renderer holding the same material changes when it changes, and renderers with the same
/// mesh and material are drawn in one batch.
/// <para>The game also addresses a few properties by their shader names: "_Color",
/// "_EmissionColor", "_MainTex" (texture, offset and scale). Other names are kept in a small
/// property table that the game can read back.</para>
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";
    public const string MainTextureProperty = "_MainTex";

    private static int s_nextId;

    private Dictionary<string, float>? _floats;
    private Dictionary<string, Color>? _colors;
    private Dictionary<string, Vector2>? _offsets;

    public Material(string name = "Material")
    {
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public Material(string name, Color color) : this(name) => Color = color;

    /// <summary>A copy with its own identity (an instance for one renderer).</summary>
    public Material(Material source) : this(source.Name + " (Instance)")
    {
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        Emission = source.Emission;
        Blend = source.Blend;
        Lit = source.Lit;
        ReceivesFog = source.ReceivesFog;
        Curved = source.Curved;
        DoubleSided = source.DoubleSided;
        SeenThrough = source.SeenThrough;
        if (source._floats is not null) _floats = new Dictionary<string, float>(source._floats);
        if (source._colors is not null) _colors = new Dictionary<string, Color>(source._colors);
        if (source._offsets is not null) _offsets = new Dictionary<string, Vector2>(source._offsets);
    }

    public string Name { get; set; }

    /// <summary>Unique per material; orders batches.</summary>
    public int Id { get; }

    /// <summary>Base colour; multiplied with the texture and vertex colours. Alpha counts for transparent materials.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off itself, added after lighting and before fog.</summary>
    public Color Emission { get; set; } = Color.Black;

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Lit by the directional and ambient light; unlit surfaces show their colour as it is.</summary>
    public bool Lit { get; set; } = true;

    public bool ReceivesFog { get; set; } = true;

    /// <summary>Bent by the curved world (off for things glued to the camera).</summary>
    public bool Curved { get; set; } = true;

    /// <summary>Both sides of each triangle are drawn.</summary>
    public bool DoubleSided { get; set; }

    public bool IsTransparent => Blend != BlendMode.Opaque;

    /// <summary>
    /// For a transparent material: the share of its alpha that still shows where something nearer
    /// covers it (a faint silhouette through walls); 0 hides it behind what stands in front, as usual.
    /// </summary>
    public float SeenThrough { get; set; }

    // ---- named properties ------------------------------------------------------------------------

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty: Color = value; break;
            case EmissionProperty: Emission = value; break;
            default: (_colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[name] = value; break;
        }
    }

    public Color GetColor(string name) => name switch
    {
        ColorProperty => Color,
        EmissionProperty => Emission,
        _ => _colors is not null && _colors.TryGetValue(name, out var c) ? c : Color.Black,
    };

    public void SetFloat(string name, float value) => (_floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;

    public float GetFloat(string name) => _floats is not null && _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasProperty(string name) =>
        name is ColorProperty or EmissionProperty or MainTextureProperty
        || (_floats?.ContainsKey(name) ?? false) || (_colors?.ContainsKey(name) ?? false) || (_offsets?.ContainsKey(name) ?? false);

    /// <summary>Offset of a texture by property name; "_MainTex" moves the main texture.</summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name == MainTextureProperty) MainTextureOffset = offset;
        else (_offsets ??= new Dictionary<string, Vector2>(StringComparer.Ordinal))[name] = offset;
    }

    public Vector2 GetTextureOffset(string name) =>
        name == MainTextureProperty ? MainTextureOffset : _offsets is not null && _offsets.TryGetValue(name, out var o) ? o : Vector2.Zero;

    public override string ToString() => $"Material '{Name}'";
}
