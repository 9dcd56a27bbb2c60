using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Scenery;

namespace Velmora.Game.Content;

/// <summary>
/// The far city backdrop: two rows of tower outlines across the horizon, flat faces turned to the
/// camera in one mesh and one unlit, fogged material (one draw). The back row is taller and paler,
/// so the haze reads as depth.
/// </summary>
public static class FakeCityModels
{
    public const string BackdropName = "PanelFakeCity";

    /// <summary>Half the width the skyline spans, units either side of the track.</summary>
    public const float HalfWidth = 190f;

    public static GameObject Build(Transform? parent, out Material material)
    {
        var go = new GameObject(BackdropName);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        material = new Material("fake city", Color.White) { Lit = false, DoubleSided = true };
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Skyline();
        renderer.Material = material;
        go.AddComponent<FakeCityBackdrop>().material = material;
        return go;
    }

    static Mesh Skyline()
    {
        var positions = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        // A fixed little generator: the same skyline every start, and the game's own random untouched.
        uint state = 0x9E3779B9u;
        float Next()
        {
            state = state * 1664525u + 1013904223u;
            return (state >> 8) / 16777216f;
        }

        void Quad(float x0, float x1, float y0, float y1, float z, Color c)
        {
            int at = positions.Count;
            positions.Add(new Vector3(x0, y0, z));
            positions.Add(new Vector3(x0, y1, z));
            positions.Add(new Vector3(x1, y1, z));
            positions.Add(new Vector3(x1, y0, z));
            for (int i = 0; i < 4; i++) colors.Add(c);
            indices.AddRange(new[] { at, at + 2, at + 1, at, at + 3, at + 2 });
        }

        void Row(float z, float minHeight, float maxHeight, float minWidth, float maxWidth, Color c)
        {
            float x = -HalfWidth;
            while (x < HalfWidth)
            {
                float w = minWidth + (maxWidth - minWidth) * Next();
                float h = minHeight + (maxHeight - minHeight) * Next() * Next();
                // From below the ground, so the curved horizon never shows a gap under it.
                Quad(x, x + w, -12f, h, z, c);
                // Now and then a setback top or a mast.
                float roll = Next();
                if (roll > 0.7f) Quad(x + w * 0.25f, x + w * 0.75f, h, h + h * 0.18f, z, c);
                else if (roll > 0.55f) Quad(x + w * 0.47f, x + w * 0.53f, h, h + 6f, z, c);
                x += w * (0.8f + 0.3f * Next());
            }
        }

        Row(14f, 14f, 52f, 7f, 16f, new Color(1f, 1f, 1f));
        Row(0f, 8f, 30f, 6f, 14f, new Color(0.8f, 0.8f, 0.82f));
        var normals = Enumerable.Repeat(-Vector3.UnitZ, positions.Count).ToArray();
        return new Mesh("FakeCity", positions.ToArray(), indices.ToArray(), normals, new Vector2[positions.Count], colors.ToArray());
    }
}
