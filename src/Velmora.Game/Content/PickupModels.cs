/*
 * Assembles the pickup meshes out of painted boxes, cylinders and discs. Coin, ShieldBubble and
 * Build work independently: each fills a fresh PaintedMesh and turns it into a named Mesh, and
 * nothing is kept between calls, so a caller that shows many copies should build once and share
 * the mesh, as PickupScenePart does with its sky coins. Colours are painted into the mesh, so a
 * white material shows them unchanged. Boxes are placed by their centre and full size, cylinders
 * by the centre of their underside, then radius and height. Marks that belong on the front sit on
 * the −z side.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Content;

/// <summary>The models of the pickups: small, bright and told apart by shape and colour at a glance.</summary>
public static class PickupModels
{
    /// <summary>
    /// The coin's three shades, used by Coin alone; the golds in Build are separate locals, so
    /// changing these leaves the other pickups as they are.
    /// </summary>
    static readonly Color s_gold = new(1f, 0.8f, 0.2f);
    static readonly Color s_goldLight = new(1f, 0.93f, 0.5f);
    static readonly Color s_goldDeep = new(0.85f, 0.55f, 0.08f);

    /// <summary>
    /// Shared by both discs of the coin so that the corners of the centre line up with those of the
    /// rim.
    /// </summary>
    const int CoinSides = 16;

    /// <summary>
    /// A coin standing upright (faces towards ±z): a deep-gold rim, a bright raised centre and a
    /// notched bar across it, so its spin reads even from far down the track.
    /// </summary>
    public static Mesh Coin()
    {
        var pm = new PaintedMesh();
        // Sixteen sides: a coin is seldom more than a few dozen pixels across, where a rounder rim
        // no longer shows, and dozens of coins are drawn a frame.
        pm.AddDisc(Vector3.Zero, 0.55f, 0.14f, s_gold, s_goldDeep, CoinSides);
        // The three parts share one centre and differ in depth, 0.14, 0.2 and 0.24, so the centre
        // stands 0.03 proud of the rim on each face and the bar 0.02 proud of the centre. Equal
        // depths would put faces in the same plane and make them flicker.
        pm.AddDisc(Vector3.Zero, 0.38f, 0.2f, s_goldLight, s_gold, CoinSides);
        pm.AddBox(Vector3.Zero, new Vector3(0.12f, 0.42f, 0.24f), s_goldDeep);
        return pm.Build("Coin");
    }

    /// <summary>The shield worn while the breakable power runs: a pale bubble of rings around the hero.</summary>
    public static Mesh ShieldBubble()
    {
        var pm = new PaintedMesh();
        var ice = new Color(0.55f, 0.9f, 1f);
        var pale = new Color(0.85f, 0.97f, 1f);
        const int rings = 7;
        for (int r = 0; r < rings; r++)
        {
            // The half step keeps the rings off the poles, where the radius would be zero. With
            // seven rings the first lies at y 2.66 with radius 0.33, the fourth at the equator at
            // y 1.2 with radius 1.5, and the last at y −0.26.
            float a = MathF.PI * (r + 0.5f) / rings;
            float y = 1.2f + 1.5f * MathF.Cos(a);
            float radius = 1.5f * MathF.Sin(a);
            // Lowering the base by half the band's height centres the band on y.
            pm.AddCylinder(new Vector3(0f, y - 0.04f, 0f), radius, 0.08f, r % 2 == 0 ? ice : pale, 24);
        }
        return pm.Build("Shield");
    }

    /// <summary>
    /// Builds the model for one item type around a local origin. The palette is read only by the
    /// road bonus, the trampoline and the default case; the other cases have fixed colours. Each
    /// case only adds shapes, and the shared last line turns them into the mesh.
    /// </summary>
    public static Mesh Build(TypeItems type, ScenePalette p)
    {
        var pm = new PaintedMesh();
        var white = new Color(0.96f, 0.96f, 0.96f);
        switch (type)
        {
            case TypeItems.magnet:
            {
                var red = new Color(0.9f, 0.15f, 0.15f);
                pm.AddBox(new Vector3(0f, 0.35f, 0f), new Vector3(1.2f, 0.3f, 0.3f), red);
                for (int s = -1; s <= 1; s += 2)
                {
                    // The legs reach up to y 0.25 and the bar starts at 0.2, so they overlap and
                    // leave no seam; at x ±0.6 their outer sides are flush with the bar's ends.
                    pm.AddBox(new Vector3(s * 0.45f, -0.05f, 0f), new Vector3(0.3f, 0.6f, 0.3f), red);
                    pm.AddBox(new Vector3(s * 0.45f, -0.45f, 0f), new Vector3(0.3f, 0.25f, 0.3f), white);
                }
                break;
            }
            case TypeItems.jetpack:
            {
                var tank = new Color(0.85f, 0.2f, 0.2f);
                for (int s = -1; s <= 1; s += 2)
                {
                    pm.AddCylinder(new Vector3(s * 0.28f, -0.55f, 0f), 0.24f, 1.1f, tank, 10);
                    // The nozzle's top, −0.75 + 0.2, meets the tank's underside at −0.55, so
                    // moving one means moving the other.
                    pm.AddCylinder(new Vector3(s * 0.28f, -0.75f, 0f), 0.16f, 0.2f, new Color(1f, 0.7f, 0.2f), 8);
                }
                pm.AddBox(new Vector3(0f, -0.05f, 0.15f), new Vector3(0.8f, 0.8f, 0.2f), new Color(0.3f, 0.3f, 0.35f));
                break;
            }
            case TypeItems.sneaker:
            {
                var shoe = new Color(0.2f, 0.75f, 0.35f);
                pm.AddBox(new Vector3(0f, -0.25f, 0f), new Vector3(0.5f, 0.3f, 1.1f), shoe);
                // The ankle sits towards −z, which leaves the toe pointing along +z.
                pm.AddBox(new Vector3(0f, 0.05f, -0.25f), new Vector3(0.48f, 0.4f, 0.55f), shoe);
                pm.AddBox(new Vector3(0f, -0.42f, 0.05f), new Vector3(0.54f, 0.1f, 1.2f), white);
                // The stripe is on the +x side only and reaches x 0.28, just past the shoe's side
                // at 0.25.
                pm.AddBox(new Vector3(0.26f, -0.1f, -0.2f), new Vector3(0.04f, 0.2f, 0.6f), new Color(1f, 0.9f, 0.2f));
                break;
            }
            case TypeItems.key:
            {
                // The value is a light blue, whatever the local's name says; it colours the whole
                // key.
                var gold = new Color(0.3f, 0.75f, 1f);
                pm.AddCylinder(new Vector3(0f, 0.1f, 0f), 0.3f, 0.15f, gold, 12);
                pm.AddBox(new Vector3(0f, -0.35f, 0f), new Vector3(0.14f, 0.7f, 0.14f), gold);
                // Both teeth start inside the shaft, whose side is at x 0.07, and stick out to
                // 0.22 and 0.2.
                pm.AddBox(new Vector3(0.12f, -0.6f, 0f), new Vector3(0.2f, 0.1f, 0.14f), gold);
                pm.AddBox(new Vector3(0.12f, -0.42f, 0f), new Vector3(0.16f, 0.1f, 0.14f), gold);
                break;
            }
            case TypeItems.xpoint:
            case TypeItems.scoreBooster:
            {
                var violet = new Color(0.62f, 0.3f, 0.95f);
                pm.AddBox(Vector3.Zero, new Vector3(0.9f, 0.9f, 0.3f), violet);
                // The slab's front is at z −0.15. The two bars of the plus run from −0.145 to
                // −0.195, so they are sunk slightly into it and still stand out.
                pm.AddBox(new Vector3(0f, 0f, -0.17f), new Vector3(0.6f, 0.14f, 0.05f), white);
                pm.AddBox(new Vector3(0f, 0f, -0.17f), new Vector3(0.14f, 0.6f, 0.05f), white);
                break;
            }
            case TypeItems.hoverboard:
            case TypeItems.hoverbike:
            {
                // Board and bike share one shape and are told apart by colour alone, orange
                // against blue.
                var board = type == TypeItems.hoverboard ? new Color(1f, 0.55f, 0.15f) : new Color(0.2f, 0.6f, 0.95f);
                pm.AddBox(Vector3.Zero, new Vector3(0.6f, 0.12f, 1.5f), board);
                pm.AddBox(new Vector3(0f, 0.07f, 0f), new Vector3(0.3f, 0.04f, 1.2f), white);
                break;
            }
            case TypeItems.mysteryBox:
            {
                pm.AddBox(Vector3.Zero, new Vector3(1f, 1f, 1f), new Color(0.3f, 0.45f, 0.95f));
                // The upright bar and the dot below it are on the −z face only, so the mark is
                // hidden while the box is turned away.
                pm.AddBox(new Vector3(0f, 0.1f, -0.51f), new Vector3(0.35f, 0.45f, 0.04f), new Color(1f, 0.85f, 0.2f));
                pm.AddBox(new Vector3(0f, -0.3f, -0.51f), new Vector3(0.14f, 0.14f, 0.04f), new Color(1f, 0.85f, 0.2f));
                break;
            }
            case TypeItems.roadBonus:
            {
                // A glowing ring the hero runs through.
                const int n = 16;
                for (int i = 0; i < n; i++)
                {
                    // Tau * i is worked out first, in floating point, so dividing by the integer n
                    // loses nothing.
                    float a = MathF.Tau * i / n;
                    // The colours alternate without a break around the ring because n is even; an
                    // odd n would put two accent boxes side by side where it closes.
                    var c = i % 2 == 0 ? p.Accent : new Color(1f, 0.45f, 0.7f);
                    // Neighbouring centres are about 0.43 apart (2 × 1.1 × sin(π/16)) and the
                    // boxes are 0.45 wide, so the ring has no gaps. A larger radius needs more or
                    // wider boxes.
                    pm.AddBox(new Vector3(MathF.Cos(a) * 1.1f, MathF.Sin(a) * 1.1f, 0f), new Vector3(0.45f, 0.45f, 0.25f), c);
                }
                break;
            }
            case TypeItems.boxBonus:
            {
                var wood = new Color(0.62f, 0.36f, 0.18f);
                var gold = new Color(1f, 0.8f, 0.25f);
                pm.AddBox(new Vector3(0f, -0.35f, 0f), new Vector3(2.2f, 1.3f, 1.5f), wood);
                pm.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(2.3f, 0.5f, 1.6f), TrackMaterials.Shade(wood, 1.15f));
                // The bands are a little taller and deeper than chest and lid together, so they
                // show on the front, back, top and bottom.
                for (int s = -1; s <= 1; s += 2) pm.AddBox(new Vector3(s * 0.75f, 0f, 0f), new Vector3(0.2f, 2.05f, 1.65f), gold);
                pm.AddBox(new Vector3(0f, 0.15f, -0.82f), new Vector3(0.4f, 0.45f, 0.08f), gold);
                break;
            }
            case TypeItems.balloon:
            {
                // A hot-air balloon floating low over the lane: striped envelope, ropes and a
                // basket just above the hero's reach; the hero hangs from the basket in flight.
                var stripes = new[] { new Color(0.95f, 0.25f, 0.3f), new Color(1f, 0.85f, 0.25f), new Color(0.25f, 0.7f, 0.95f) };
                const int rings = 9;
                for (int r = 0; r < rings; r++)
                {
                    float a = MathF.PI * (r + 0.5f) / rings;
                    float y = 4f + 1.3f * MathF.Cos(a);
                    // Integer division makes rings / 2 equal 4, so rings 5 to 8, below the widest
                    // one, are narrowed by a tenth and the envelope tapers towards the basket.
                    float radius = 1.3f * MathF.Sin(a) * (r > rings / 2 ? 0.9f : 1f);
                    pm.AddCylinder(new Vector3(0f, y - 0.16f, 0f), radius, 0.32f, stripes[r % stripes.Length], 20);
                }
                pm.AddCylinder(new Vector3(0f, 2.35f, 0f), 0.45f, 0.3f, stripes[0], 14);
                for (int sx = -1; sx <= 1; sx += 2)
                    for (int sz = -1; sz <= 1; sz += 2)
                        pm.AddBox(new Vector3(sx * 0.32f, 2.05f, sz * 0.32f), new Vector3(0.04f, 0.7f, 0.04f), new Color(0.35f, 0.25f, 0.15f));
                pm.AddBox(new Vector3(0f, 1.55f, 0f), new Vector3(0.8f, 0.5f, 0.8f), new Color(0.6f, 0.4f, 0.2f));
                pm.AddBox(new Vector3(0f, 1.82f, 0f), new Vector3(0.86f, 0.06f, 0.86f), new Color(0.45f, 0.3f, 0.15f));
                break;
            }
            case TypeItems.trampoline:
            {
                var frame = new Color(0.2f, 0.3f, 0.45f);
                pm.AddCylinder(new Vector3(0f, -0.8f, 0f), 1.3f, 0.25f, frame, 20);
                // Mat and centre each start just inside the layer below and top it by 0.03 and
                // 0.01, which keeps the three surfaces from coinciding.
                pm.AddCylinder(new Vector3(0f, -0.56f, 0f), 1.1f, 0.04f, new Color(0.15f, 0.15f, 0.2f), 20);
                pm.AddCylinder(new Vector3(0f, -0.55f, 0f), 0.55f, 0.04f, p.Accent, 16);
                for (int i = 0; i < 6; i++)
                {
                    float a = MathF.Tau * i / 6f;
                    // The legs reach from y −1.3 up to −0.8, the underside of the frame.
                    pm.AddBox(new Vector3(MathF.Cos(a) * 1.15f, -1.05f, MathF.Sin(a) * 1.15f), new Vector3(0.12f, 0.5f, 0.12f), frame);
                }
                break;
            }
            case TypeItems.headStart:
            {
                var purple = new Color(0.65f, 0.35f, 0.95f);
                pm.AddBox(Vector3.Zero, new Vector3(0.9f, 0.9f, 0.3f), purple);
                for (int k = 0; k < 2; k++)
                {
                    // The upper and lower box of a column overlap by 0.08 around y 0, so each
                    // column shows as one bar 0.68 tall.
                    pm.AddBox(new Vector3(-0.15f + k * 0.3f, 0.15f, -0.17f), new Vector3(0.12f, 0.38f, 0.05f), new Color(1f, 0.6f, 0.15f));
                    pm.AddBox(new Vector3(-0.15f + k * 0.3f, -0.15f, -0.17f), new Vector3(0.12f, 0.38f, 0.05f), new Color(1f, 0.6f, 0.15f));
                }
                break;
            }
            case TypeItems.BreakablePower:
            {
                pm.AddCylinder(new Vector3(0f, -0.5f, 0f), 0.55f, 1f, new Color(0.3f, 0.8f, 1f), 12);
                pm.AddCylinder(new Vector3(0f, -0.1f, 0f), 0.6f, 0.2f, white, 12);
                break;
            }
            default:
            {
                // Any type without a case of its own ends up as a plain accent cube instead of
                // failing. TypeItems.coin is one of them: its model comes from Coin.
                pm.AddBox(Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f), p.Accent);
                break;
            }
        }
        return pm.Build("Pickup " + type);
    }
}
