using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Content;

/// <summary>
/// The models the mission and challenge pickups wear: one collectable per mission item (its icon's
/// shape and colour, in the round) and a block letter for every letter of A to Z, the letters the
/// server's words are made of.
/// </summary>
public static class DailyPickupModels
{
    public const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    static readonly Color[] s_itemColours =
    {
        Color.FromHex(0xFFD23F), Color.FromHex(0x3EC6FF), Color.FromHex(0xFF4F7B),
        Color.FromHex(0xFFB030), Color.FromHex(0x4CD964), Color.FromHex(0xB980FF),
    };

    // A 5 × 7 block font, top row first.
    static readonly string[] s_font =
    {
        "01110100011000111111100011000110001", "11110100011000111110100011000111110", "01110100011000010000100001000101110",
        "11110100011000110001100011000111110", "11111100001000011110100001000011111", "11111100001000011110100001000010000",
        "01110100011000010111100011000101111", "10001100011000111111100011000110001", "01110001000010000100001000010001110",
        "00111000100001000010000101001001100", "10001100101010011000101001001010001", "10000100001000010000100001000011111",
        "10001110111010110101100011000110001", "10001110011010110011100011000110001", "01110100011000110001100011000101110",
        "11110100011000111110100001000010000", "01110100011000110001101011001001101", "11110100011000111110101001001010001",
        "01111100001000001110000010000111110", "11111001000010000100001000010000100", "10001100011000110001100011000101110",
        "10001100011000110001100010101000100", "10001100011000110101101011010101010", "10001100010101000100010101000110001",
        "10001100010101000100001000010000100", "11111000010001000100010001000011111",
    };

    /// <summary>Inactive templates under <paramref name="parent"/>: the mission items with their icons, and the letters.</summary>
    public static (List<ListMissionsClass> Missions, List<ListChallengeClass> Letters) Build(Transform parent)
    {
        var material = new Material("daily pickup", Color.White) { Emission = new Color(0.35f, 0.35f, 0.35f) };
        var icons = GameIcons.MissionItemIcons();
        var missions = new List<ListMissionsClass>();
        for (int i = 0; i < icons.Count; i++) missions.Add(new ListMissionsClass(icons[i], Template(parent, "MissionItem" + i, MissionItem(i), material)));
        var letters = new List<ListChallengeClass>();
        for (int i = 0; i < Letters.Length; i++)
            letters.Add(new ListChallengeClass(Letters[i].ToString(), Template(parent, "Letter" + Letters[i], Letter(Letters[i]), material)));
        return (missions, letters);
    }

    static GameObject Template(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name) { Layer = GameLayers.Items };
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalScale = new Vector3(1.3f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        go.SetActive(false);
        return go;
    }

    /// <summary>A collectable of mission item <paramref name="index"/>: a bright token of the item's colour with a white rim.</summary>
    public static Mesh MissionItem(int index)
    {
        var c = s_itemColours[index % s_itemColours.Length];
        var light = new Color(Math.Min(1f, c.R + 0.3f), Math.Min(1f, c.G + 0.3f), Math.Min(1f, c.B + 0.3f));
        var pm = new PaintedMesh();
        switch (index)
        {
            case 0: // star: five arms round a centre
                for (int a = 0; a < 5; a++)
                {
                    float t = a * MathF.Tau / 5f;
                    pm.AddBox(new Vector3(MathF.Sin(t) * 0.32f, MathF.Cos(t) * 0.32f, 0f), new Vector3(0.24f, 0.24f, 0.22f), c);
                }
                pm.AddDisc(Vector3.Zero, 0.3f, 0.26f, light, c, 10);
                break;
            case 1: // gem
                pm.AddDisc(new Vector3(0f, 0.1f, 0f), 0.45f, 0.3f, light, c, 8);
                pm.AddDisc(new Vector3(0f, -0.22f, 0f), 0.25f, 0.26f, c, c, 8);
                break;
            case 2: // heart
                pm.AddDisc(new Vector3(-0.2f, 0.15f, 0f), 0.26f, 0.26f, light, c, 14);
                pm.AddDisc(new Vector3(0.2f, 0.15f, 0f), 0.26f, 0.26f, light, c, 14);
                pm.AddBox(new Vector3(0f, -0.12f, 0f), new Vector3(0.42f, 0.42f, 0.24f), c);
                break;
            case 3: // bell
                pm.AddCylinder(new Vector3(0f, -0.35f, 0f), 0.42f, 0.12f, c, 16);
                pm.AddCylinder(new Vector3(0f, -0.23f, 0f), 0.3f, 0.5f, light, 16);
                pm.AddCylinder(new Vector3(0f, 0.27f, 0f), 0.08f, 0.14f, c, 8);
                break;
            case 4: // clover: four leaves
                for (int a = 0; a < 4; a++)
                {
                    float t = a * MathF.Tau / 4f + MathF.PI / 4f;
                    pm.AddDisc(new Vector3(MathF.Sin(t) * 0.22f, MathF.Cos(t) * 0.22f, 0f), 0.2f, 0.2f, light, c, 12);
                }
                pm.AddBox(new Vector3(0.05f, -0.4f, 0f), new Vector3(0.08f, 0.35f, 0.1f), c);
                break;
            default: // crown
                pm.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.8f, 0.3f, 0.24f), c);
                for (int s = -1; s <= 1; s++) pm.AddBox(new Vector3(s * 0.3f, 0.12f, 0f), new Vector3(0.16f, 0.36f, 0.2f), light);
                break;
        }
        return pm.Build("MissionItem" + index);
    }

    /// <summary>The block letter <paramref name="letter"/> (A to Z), standing upright, about 1.1 high; other characters give an empty mesh.</summary>
    public static Mesh Letter(char letter)
    {
        var pm = new PaintedMesh();
        int i = Letters.IndexOf(char.ToUpperInvariant(letter));
        var face = Color.FromHex(0xFFE07A);
        var edge = Color.FromHex(0xFF9A2E);
        if (i >= 0)
        {
            const float cell = 0.16f;
            string rows = s_font[i];
            for (int y = 0; y < 7; y++)
            for (int x = 0; x < 5; x++)
            {
                if (rows[y * 5 + x] != '1') continue;
                var centre = new Vector3((x - 2f) * cell, (3f - y) * cell, 0f);
                pm.AddBox(centre, new Vector3(cell, cell, 0.22f), (x + y) % 2 == 0 ? face : edge);
            }
        }
        return pm.Build("Letter" + letter);
    }

    /// <summary>Cells of the font that are set, for the letter's shape (tests read it).</summary>
    public static int CellsOf(char letter)
    {
        int i = Letters.IndexOf(char.ToUpperInvariant(letter));
        return i < 0 ? 0 : s_font[i].Count(c => c == '1');
    }
}
