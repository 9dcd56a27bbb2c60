/*
 * Turns short lists of signed-distance shapes into sprites. A public method lists Layer records,
 * bottom first; Paint evaluates them at the centre of each pixel, turns distance into edge
 * coverage with Coverage and blends with Over. The shape helpers return closures, so Union,
 * Subtract, Rotated and OnFlag can wrap other shapes before a pixel is drawn. The shared state is
 * read-only colours and the flag area, so the methods can be called in any order. No sprite is
 * kept here: each call goes through Paint again, and callers of the list methods rely on position
 * in the list.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Content;

/// <summary>
/// The shared icons of the HUD and the reward panels, drawn in code: flat shapes in the game's
/// palette with a dark outline so they read on any background, 64 × 64 pixels.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// Side of the square texture in pixels. Shapes and outline are given in icon units, so another
    /// value changes only the sharpness, not the proportions.
    /// </summary>
    public const int Size = 64;

    /// <summary>
    /// Several of these colours serve more icons than their names suggest: MagnetRed also fills the
    /// jetpack's middle, Shoe the tick and Booster the chest, so a recolour spreads.
    /// </summary>
    static readonly Color Gold = Color.FromHex(0xFFC83D);
    static readonly Color GoldDark = Color.FromHex(0xD98E04);
    /// <summary>
    /// Used for the rim around outlined layers and also as a plain fill for dark details such as
    /// eyes, keyhole and door.
    /// </summary>
    static readonly Color Outline = Color.FromHex(0x2B2238);
    static readonly Color Board = Color.FromHex(0x3FA7F5);
    static readonly Color BoardStripe = Color.FromHex(0xFF5C8A);
    static readonly Color Shoe = Color.FromHex(0x4CD964);
    static readonly Color Sole = Color.FromHex(0xF2F2F2);
    static readonly Color MagnetRed = Color.FromHex(0xE8413C);
    static readonly Color Steel = Color.FromHex(0xC9D3DD);
    static readonly Color Flame = Color.FromHex(0xFF8A1F);
    static readonly Color Booster = Color.FromHex(0xB36BFF);
    static readonly Color Bike = Color.FromHex(0x2FD3C4);
    static readonly Color Wheel = Color.FromHex(0x5A6675);
    static readonly Color Avatar = Color.FromHex(0x9AA5B1);
    static readonly Color AvatarBack = Color.FromHex(0xE4E9EE);

    /// <summary>A shape as a signed distance in icon units (the icon spans −1 to 1, y up): negative inside.</summary>
    delegate float Shape(Vector2 p);

    /// <summary>
    /// One step of the painting. With Outlined set, a dark rim is laid over the layers below before
    /// the fill, so touching layers show a seam between them; parts that should look like one piece
    /// go into a single layer through Union.
    /// </summary>
    readonly record struct Layer(Shape Shape, Color Fill, bool Outlined = true);

    // ---- the icons ---------------------------------------------------------------------------

    public static Sprite Coin() => Paint("IconCoin",
        new Layer(Circle(new(0, 0), 0.8f), GoldDark),
        new Layer(Circle(new(0, 0), 0.62f), Gold),
        new Layer(Box(new(0, 0), new(0.12f, 0.38f), 0.06f), GoldDark));

    /// <summary>
    /// The shaft runs down to the right along x + y = -0.04, and both teeth start on that line (0.3
    /// - 0.34 and 0.47 - 0.51), so moving the shaft means moving the teeth with it.
    /// </summary>
    public static Sprite Key() => Paint("IconKey",
        new Layer(Ring(new(-0.35f, 0.3f), 0.32f, 0.14f), Gold),
        new Layer(Capsule(new(-0.12f, 0.08f), new(0.62f, -0.66f), 0.11f), Gold),
        new Layer(Capsule(new(0.3f, -0.34f), new(0.52f, -0.14f), 0.09f), Gold),
        new Layer(Capsule(new(0.47f, -0.51f), new(0.67f, -0.31f), 0.09f), Gold));

    /// <summary>
    /// Rotated turns about the icon's centre, not the shape's own, so the three layers need the
    /// same 25 degrees for the stripe and the dot to stay on the board.
    /// </summary>
    public static Sprite Hoverboard() => Paint("IconHoverboard",
        new Layer(Rotated(Box(new(0, 0), new(0.85f, 0.32f), 0.3f), 25f), Board),
        new Layer(Rotated(Box(new(-0.2f, 0), new(0.3f, 0.1f), 0.08f), 25f), BoardStripe),
        new Layer(Rotated(Circle(new(0.45f, 0), 0.11f), 25f), Gold));

    /// <summary>
    /// Upper and toe are joined by Union so that no outline runs between them; the sole is a later
    /// layer and covers their lower edge.
    /// </summary>
    public static Sprite Sneakers() => Paint("IconSneakers",
        new Layer(Union(Box(new(-0.25f, 0.12f), new(0.35f, 0.38f), 0.2f), Box(new(0.15f, -0.12f), new(0.7f, 0.2f), 0.18f)), Shoe),
        new Layer(Box(new(0.05f, -0.42f), new(0.8f, 0.1f), 0.08f), Sole),
        new Layer(Capsule(new(-0.05f, 0.18f), new(0.25f, 0.05f), 0.04f), Sole));

    /// <summary>
    /// The ring's lower half is cut away at y = 0, leaving an arch. The legs sit at x = ±0.55 with
    /// half width 0.22, the ring's own radius and half thickness, so they continue the arch without
    /// a step; change these numbers together.
    /// </summary>
    public static Sprite Magnet() => Paint("IconMagnet",
        new Layer(Subtract(Ring(new(0, 0.05f), 0.55f, 0.22f), Box(new(0, -0.5f), new(1f, 0.5f), 0f)), MagnetRed),
        new Layer(Box(new(-0.55f, -0.3f), new(0.22f, 0.35f), 0.02f), MagnetRed),
        new Layer(Box(new(0.55f, -0.3f), new(0.22f, 0.35f), 0.02f), MagnetRed),
        new Layer(Box(new(-0.55f, -0.55f), new(0.22f, 0.13f), 0.02f), Steel),
        new Layer(Box(new(0.55f, -0.55f), new(0.22f, 0.13f), 0.02f), Steel));

    /// <summary>
    /// The flames come first because the tanks must hide their tops: the flames start at y = -0.45
    /// and the tanks reach down to -0.48. The middle block comes last and overlaps both tanks by
    /// 0.07.
    /// </summary>
    public static Sprite Jetpack() => Paint("IconJetpack",
        new Layer(Triangle(new(-0.55f, -0.45f), new(-0.15f, -0.45f), new(-0.35f, -0.92f)), Flame),
        new Layer(Triangle(new(0.15f, -0.45f), new(0.55f, -0.45f), new(0.35f, -0.92f)), Flame),
        new Layer(Box(new(-0.35f, 0.1f), new(0.22f, 0.58f), 0.2f), Steel),
        new Layer(Box(new(0.35f, 0.1f), new(0.22f, 0.58f), 0.2f), Steel),
        new Layer(Box(new(0, 0.15f), new(0.2f, 0.3f), 0.05f), MagnetRed));

    public static Sprite Multiplier() => Paint("IconMultiplier",
        new Layer(Star(new(0, 0), 0.88f, 0.45f, 5), Booster),
        new Layer(Star(new(0, 0), 0.5f, 0.26f, 5), Gold));

    /// <summary>
    /// The two frame bars meet at (0.05, 0.2) and share one outline through Union. They are painted
    /// after the wheels, so they run over the rims to the hubs.
    /// </summary>
    public static Sprite Hoverbike() => Paint("IconHoverbike",
        new Layer(Ring(new(-0.5f, -0.35f), 0.28f, 0.1f), Wheel),
        new Layer(Ring(new(0.5f, -0.35f), 0.28f, 0.1f), Wheel),
        new Layer(Union(Capsule(new(-0.5f, -0.35f), new(0.05f, 0.2f), 0.1f), Capsule(new(0.05f, 0.2f), new(0.5f, -0.35f), 0.1f)), Bike),
        new Layer(Capsule(new(-0.2f, 0.25f), new(0.35f, 0.25f), 0.1f), Bike),
        new Layer(Capsule(new(0.35f, 0.25f), new(0.45f, 0.55f), 0.08f), Steel));

    /// <summary>
    /// The chevrons overlap: the first spans x from -0.6 to 0.15, the second from -0.05 to 0.7, and
    /// the gold one lies on top because it is listed last.
    /// </summary>
    public static Sprite HeadStart() => Paint("IconHeadStart",
        new Layer(Chevron(new(-0.3f, 0f)), Flame),
        new Layer(Chevron(new(0.25f, 0f)), Gold));

    public static Sprite ScoreBooster() => Paint("IconScoreBooster",
        new Layer(Circle(new(0, 0), 0.85f), Booster),
        new Layer(Star(new(0, 0), 0.6f, 0.3f, 5), Gold));

    /// <summary>
    /// The shoulders are a large circle cut at y = -0.9, which is the lower edge of the tile, so
    /// the body ends level with it.
    /// </summary>
    public static Sprite AvatarNull() => Paint("IconAvatarNull",
        new Layer(Box(new(0, 0), new(0.9f, 0.9f), 0.25f), AvatarBack),
        new Layer(Circle(new(0, 0.25f), 0.32f), Avatar),
        new Layer(Subtract(Circle(new(0, -0.75f), 0.62f), Box(new(0, -1.2f), new(1f, 0.3f), 0f)), Avatar));

    /// <summary>
    /// A runner's portrait for the score panels: face, hair or cap and shirt in the character's
    /// colours, on a light tile.
    /// </summary>
    public static Sprite Portrait(string name, Color skin, Color hair, Color shirt, Color? cap)
    {
        // Order matters here: tile, shirt, head, then headwear over the top of the head, and the
        // face last. The name goes to Paint unchanged, without the "Icon" prefix the other methods
        // use.
        var layers = new List<Layer>
        {
            new(Box(new(0, 0), new(0.9f, 0.9f), 0.25f), AvatarBack, false),
            // Shoulders and shirt, cut off at the tile's foot.
            new(Subtract(Box(new(0, -0.78f), new(0.62f, 0.36f), 0.22f), Box(new(0, -1.3f), new(1f, 0.4f), 0f)), shirt),
            new(Box(new(0, 0.08f), new(0.42f, 0.42f), 0.12f), skin),
        };
        // A cap replaces the hair entirely, so the hair colour has no effect when a cap is given.
        if (cap is { } c)
        {
            // The box spans y from 0.3 to 0.7 and the cut removes what lies below 0.32, which
            // squares off the rounded lower corners into a straight brim line.
            layers.Add(new(Subtract(Box(new(0, 0.5f), new(0.46f, 0.2f), 0.12f), Box(new(0, 0.2f), new(1f, 0.12f), 0f)), c));
            // The peak reaches from x = 0 to 0.6, past the head's edge at 0.42, so the cap points
            // to the right.
            layers.Add(new(Box(new(0.3f, 0.34f), new(0.3f, 0.06f), 0.04f), c));
        }
        else
        {
            layers.Add(new(Subtract(Box(new(0, 0.42f), new(0.46f, 0.16f), 0.1f), Box(new(0, 0.16f), new(1f, 0.1f), 0f)), hair));
        }
        // Eyes and mouth are already in the outline colour, so an outline would only swell them:
        // an eye of radius 0.07 would grow to 0.14.
        layers.Add(new(Circle(new(-0.16f, 0.08f), 0.07f), Outline, false));
        layers.Add(new(Circle(new(0.16f, 0.08f), 0.07f), Outline, false));
        layers.Add(new(Box(new(0, -0.16f), new(0.14f, 0.035f), 0.03f), Outline, false));
        return Paint(name, layers.ToArray());
    }

    // ---- menu and HUD buttons: white glyphs, drawn on coloured buttons --------------------------

    static readonly Color Glyph = Color.FromHex(0xFFFFFF);
    /// <summary>
    /// The same value as Gold, held separately, so the cup can be recoloured without touching the
    /// other gold icons.
    /// </summary>
    static readonly Color Trophy = Color.FromHex(0xFFC83D);

    /// <summary>A padlock: a steel shackle over a gold body with a dark keyhole.</summary>
    public static Sprite Lock() => Paint("IconLock",
        new Layer(Subtract(Ring(new(0, 0.2f), 0.38f, 0.12f), Box(new(0, -0.2f), new(0.6f, 0.4f), 0f)), Steel),
        new Layer(Box(new(0, -0.3f), new(0.62f, 0.48f), 0.12f), Gold),
        new Layer(Circle(new(0, -0.22f), 0.12f), Outline, false),
        new Layer(Box(new(0, -0.42f), new(0.05f, 0.14f), 0.02f), Outline, false));

    /// <summary>A tick: the chosen item's mark.</summary>
    public static Sprite Check() => Paint("IconCheck",
        new Layer(Union(Capsule(new(-0.55f, 0.02f), new(-0.15f, -0.42f), 0.15f), Capsule(new(-0.15f, -0.42f), new(0.6f, 0.5f), 0.15f)), Shoe));

    /// <summary>A mystery box: a purple chest with a gold band and lock.</summary>
    public static Sprite Chest() => Paint("IconChest",
        new Layer(Box(new(0, -0.2f), new(0.78f, 0.5f), 0.1f), Booster),
        new Layer(Box(new(0, 0.42f), new(0.82f, 0.2f), 0.12f), Booster),
        new Layer(Box(new(0, 0.1f), new(0.82f, 0.07f), 0.02f), Gold),
        new Layer(Box(new(0, 0.05f), new(0.16f, 0.2f), 0.05f), Gold));

    public static Sprite Pause() => Paint("IconPause",
        new Layer(Box(new(-0.3f, 0), new(0.16f, 0.62f), 0.08f), Glyph),
        new Layer(Box(new(0.3f, 0), new(0.16f, 0.62f), 0.08f), Glyph));

    public static Sprite Play() => Paint("IconPlay",
        new Layer(Triangle(new(-0.45f, 0.7f), new(-0.45f, -0.7f), new(0.72f, 0f)), Glyph));

    /// <summary>
    /// Roof and walls overlap between y = 0.05 and 0.1 and form one shape, so no line crosses the
    /// house. The door ends at y = -0.8, level with the walls.
    /// </summary>
    public static Sprite Home() => Paint("IconHome",
        new Layer(Union(Triangle(new(-0.85f, 0.05f), new(0.85f, 0.05f), new(0f, 0.8f)), Box(new(0, -0.35f), new(0.55f, 0.45f), 0.05f)), Glyph),
        new Layer(Box(new(0, -0.5f), new(0.15f, 0.3f), 0.04f), Outline, false));

    public static Sprite Settings()
    {
        // A gear as a radius that switches with the angle: cos(8 × angle) peaks eight times per
        // turn, giving eight teeth. At r = 0.7 the result is -0.12 in a tooth (inside) and 0.08 in
        // a gap (outside). The distance is measured along the radius only, not to the side of a
        // tooth.
        Shape teeth = p =>
        {
            float angle = MathF.Atan2(p.Y, p.X);
            float r = p.Length();
            float tooth = MathF.Cos(angle * 8f) > 0.2f ? 0.82f : 0.62f;
            return r - tooth;
        };
        return Paint("IconSettings", new Layer(Subtract(teeth, Circle(new(0, 0), 0.26f)), Glyph));
    }

    /// <summary>
    /// The handles come first so that the bowl hides their inner halves. The bowl is a circle with
    /// everything above y = 0.45 cut off, its centre line, which leaves a half disc with a flat
    /// rim. The sprite is named IconTrophy, not after the method.
    /// </summary>
    public static Sprite Cup() => Paint("IconTrophy",
        new Layer(Ring(new(-0.5f, 0.35f), 0.22f, 0.07f), Trophy),
        new Layer(Ring(new(0.5f, 0.35f), 0.22f, 0.07f), Trophy),
        new Layer(Subtract(Circle(new(0, 0.45f), 0.5f), Box(new(0, 0.95f), new(1f, 0.5f), 0f)), Trophy),
        new Layer(Box(new(0, -0.3f), new(0.1f, 0.3f), 0.03f), Trophy),
        new Layer(Box(new(0, -0.7f), new(0.42f, 0.12f), 0.05f), Trophy));

    /// <summary>
    /// The handle is a full ring; the body, painted later, hides the part below y = 0.25.
    /// </summary>
    public static Sprite Bag() => Paint("IconShop",
        new Layer(Ring(new(0, 0.3f), 0.3f, 0.07f), Glyph),
        new Layer(Box(new(0, -0.25f), new(0.65f, 0.5f), 0.12f), Glyph));

    public static Sprite Person() => Paint("IconHero",
        new Layer(Circle(new(0, 0.38f), 0.34f), Glyph),
        new Layer(Subtract(Circle(new(0, -0.72f), 0.7f), Box(new(0, -1.3f), new(1f, 0.3f), 0f)), Glyph));

    public static Sprite Target() => Paint("IconMission",
        new Layer(Ring(new(0, 0), 0.7f, 0.1f), Glyph),
        new Layer(Ring(new(0, 0), 0.38f, 0.1f), Glyph),
        new Layer(Circle(new(0, 0), 0.12f), Glyph));

    /// <summary>
    /// The corners must follow the outline in order, since Polygon joins neighbours and closes back
    /// to the first. The shape is concave, which the even-odd test handles.
    /// </summary>
    public static Sprite Flash() => Paint("IconChallenge",
        new Layer(Polygon(new(0.15f, 0.9f), new(-0.55f, -0.1f), new(-0.05f, -0.1f), new(-0.2f, -0.9f), new(0.55f, 0.15f), new(0.05f, 0.15f)), Glyph));

    /// <summary>The tutorial's swipe arrow: pointing left, turned anticlockwise by <paramref name="degrees"/>.</summary>
    public static Sprite Arrow(float degrees = 0f) => Paint("IconArrow" + (int)degrees,
        new Layer(Rotated(Union(Triangle(new(-0.85f, 0f), new(-0.2f, 0.6f), new(-0.2f, -0.6f)), Box(new(0.25f, 0), new(0.5f, 0.2f), 0.08f)), degrees), Glyph));

    /// <summary>Timer-panel icons in the order the power-ups use them: hoverboard, sneakers, magnet, jetpack, multiplier, hoverbike.</summary>
    public static List<Sprite> ItemIcons() => new() { Hoverboard(), Sneakers(), Magnet(), Jetpack(), Multiplier(), Hoverbike() };

    /// <summary>Reward icons in the order of the reward codes: coins, keys, hoverboards, head starts, score boosters.</summary>
    public static List<Sprite> BonusIcons() => new() { Coin(), Key(), Hoverboard(), HeadStart(), ScoreBooster() };

    // ---- dialog glyphs: white, drawn on coloured buttons -------------------------------------

    public static Sprite Close() => Paint("IconClose",
        new Layer(Union(Capsule(new(-0.5f, -0.5f), new(0.5f, 0.5f), 0.13f), Capsule(new(-0.5f, 0.5f), new(0.5f, -0.5f), 0.13f)), Glyph));

    /// <summary>
    /// Shares its name with the shape helper; the arguments decide which overload is meant, and
    /// this one takes none.
    /// </summary>
    public static Sprite Star() => Paint("IconStar",
        new Layer(Star(new(0, 0.04f), 0.9f, 0.42f, 5), Gold));

    /// <summary>
    /// The lines come first so that the three discs cover their ends and draw their own rims over
    /// them.
    /// </summary>
    public static Sprite Share() => Paint("IconShare",
        new Layer(Union(Capsule(new(-0.45f, 0f), new(0.45f, 0.5f), 0.07f), Capsule(new(-0.45f, 0f), new(0.45f, -0.5f), 0.07f)), Glyph),
        new Layer(Circle(new(-0.45f, 0f), 0.22f), Glyph),
        new Layer(Circle(new(0.45f, 0.5f), 0.22f), Glyph),
        new Layer(Circle(new(0.45f, -0.5f), 0.22f), Glyph));

    /// <summary>
    /// The beam's 8 degree turn is about the icon's centre, so it also moves: its centre goes from
    /// (0.15, 0.68) to about (0.05, 0.69). Allow for that when lining it up with the stems.
    /// </summary>
    public static Sprite Music() => Paint("IconMusic",
        new Layer(Union(Box(new(-0.2f, 0.12f), new(0.07f, 0.55f), 0.03f), Box(new(0.5f, 0.22f), new(0.07f, 0.55f), 0.03f)), Glyph),
        new Layer(Rotated(Box(new(0.15f, 0.68f), new(0.42f, 0.1f), 0.03f), 8f), Glyph),
        new Layer(Circle(new(-0.38f, -0.45f), 0.22f), Glyph),
        new Layer(Circle(new(0.32f, -0.35f), 0.22f), Glyph));

    /// <summary>
    /// Both waves keep only the part of their ring right of x = 0.1. The cutting box must reach
    /// past the larger ring's left side: that lies at 0.1 - 0.79 = -0.69, and the box starts at
    /// -0.7.
    /// </summary>
    public static Sprite Sound() => Paint("IconSound",
        new Layer(Union(Box(new(-0.55f, 0f), new(0.18f, 0.24f), 0.04f), Triangle(new(-0.5f, 0f), new(0.1f, 0.62f), new(0.1f, -0.62f))), Glyph),
        new Layer(Subtract(Ring(new(0.1f, 0f), 0.45f, 0.07f), Box(new(-0.3f, 0f), new(0.4f, 1f), 0f)), Glyph),
        new Layer(Subtract(Ring(new(0.1f, 0f), 0.72f, 0.07f), Box(new(-0.3f, 0f), new(0.4f, 1f), 0f)), Glyph));

    public static Sprite Globe() => Paint("IconGlobe",
        new Layer(Ring(new(0, 0), 0.72f, 0.08f), Glyph),
        new Layer(Union(Box(new(0, 0), new(0.72f, 0.05f), 0f), Box(new(0, 0), new(0.05f, 0.72f), 0f)), Glyph),
        new Layer(Subtract(Ring(new(0, 0), 0.4f, 0.06f), Box(new(0, 0), new(0.02f, 0.02f), 0f)), Glyph));

    /// <summary>
    /// The door frame is a box minus a smaller one, leaving walls 0.14 thick. The arrow is painted
    /// over it and runs out past the right wall, which ends at x = 0.3.
    /// </summary>
    public static Sprite Exit() => Paint("IconExit",
        new Layer(Subtract(Box(new(-0.2f, 0f), new(0.5f, 0.72f), 0.08f), Box(new(-0.2f, 0f), new(0.36f, 0.58f), 0.04f)), Glyph),
        new Layer(Union(Capsule(new(0f, 0f), new(0.78f, 0f), 0.08f), Union(Capsule(new(0.78f, 0f), new(0.5f, 0.28f), 0.08f), Capsule(new(0.78f, 0f), new(0.5f, -0.28f), 0.08f))), Glyph));

    public static Sprite Shield() => Paint("IconShield",
        new Layer(Polygon(new(-0.62f, 0.72f), new(0.62f, 0.72f), new(0.62f, 0.05f), new(0f, -0.85f), new(-0.62f, 0.05f)), Glyph),
        new Layer(Polygon(new(-0.18f, 0.05f), new(-0.05f, -0.12f), new(0.25f, 0.32f), new(0.36f, 0.22f), new(-0.05f, -0.34f), new(-0.3f, -0.05f)), Outline, false));

    /// <summary>
    /// Both arcs share a centre at y = -0.9 and are cut off below y = -0.4. The outer one has
    /// radius 1.3, so it runs out of the icon at the sides.
    /// </summary>
    public static Sprite Curve() => Paint("IconCurve",
        new Layer(Subtract(Ring(new(0, -0.9f), 1.3f, 0.08f), Box(new(0, -1.4f), new(1.5f, 1f), 0f)), Glyph),
        new Layer(Subtract(Ring(new(0, -0.9f), 0.85f, 0.08f), Box(new(0, -1.4f), new(1.5f, 1f), 0f)), Glyph));

    /// <summary>
    /// The cross and buttons are cut out of the body, and the outline grows 0.07 into each cut. The
    /// cross arms have half width 0.06, so they come out dark instead of see-through; the buttons,
    /// of radius 0.09, stay open only at the very middle. Larger cuts would show the background.
    /// </summary>
    public static Sprite Gamepad() => Paint("IconGamepad",
        new Layer(Subtract(Union(Box(new(0f, 0.1f), new(0.72f, 0.34f), 0.28f), Union(Circle(new(-0.5f, -0.3f), 0.28f), Circle(new(0.5f, -0.3f), 0.28f))),
            Union(Union(Box(new(-0.4f, 0.1f), new(0.2f, 0.06f), 0f), Box(new(-0.4f, 0.1f), new(0.06f, 0.2f), 0f)),
                Union(Circle(new(0.3f, 0.2f), 0.09f), Circle(new(0.5f, 0f), 0.09f)))), Glyph));

    public static Sprite Touch() => Paint("IconTouch",
        new Layer(Union(Capsule(new(-0.6f, 0f), new(0.6f, 0f), 0.08f), Union(Triangle(new(-0.85f, 0f), new(-0.5f, 0.3f), new(-0.5f, -0.3f)), Triangle(new(0.85f, 0f), new(0.5f, 0.3f), new(0.5f, -0.3f)))), Glyph));

    /// <summary>
    /// The right figure is listed last and so stands in front. One wide box centred on x = 0 cuts
    /// both bodies at y = -0.8, which keeps them on the same base line.
    /// </summary>
    public static Sprite Rival() => Paint("IconRival",
        new Layer(Circle(new(-0.35f, 0.35f), 0.24f), Glyph),
        new Layer(Subtract(Circle(new(-0.35f, -0.45f), 0.48f), Box(new(0, -1.2f), new(1.5f, 0.4f), 0f)), Glyph),
        new Layer(Circle(new(0.4f, 0.35f), 0.24f), Glyph),
        new Layer(Subtract(Circle(new(0.4f, -0.45f), 0.48f), Box(new(0, -1.2f), new(1.5f, 0.4f), 0f)), Glyph));

    /// <summary>The daily mission's collectables, in the order the server's records number them: star, gem, heart, bell, clover, crown.</summary>
    public static List<Sprite> MissionItemIcons() => new()
    {
        Paint("IconMissionStar", new Layer(Star(new(0, 0), 0.85f, 0.4f, 5), Color.FromHex(0xFFD23F))),
        Paint("IconMissionGem", new Layer(Polygon(new(0, -0.85f), new(-0.8f, 0.15f), new(-0.4f, 0.6f), new(0.4f, 0.6f), new(0.8f, 0.15f)), Color.FromHex(0x3EC6FF))),
        Paint("IconMissionHeart", new Layer(Union(Union(Circle(new(-0.36f, 0.25f), 0.42f), Circle(new(0.36f, 0.25f), 0.42f)),
            Polygon(new(-0.76f, 0.12f), new(0.76f, 0.12f), new(0, -0.85f))), Color.FromHex(0xFF4F7B))),
        Paint("IconMissionBell", new Layer(Union(Union(Box(new(0, 0.05f), new(0.45f, 0.5f), 0.4f), Box(new(0, -0.45f), new(0.7f, 0.1f), 0.08f)),
            Circle(new(0, -0.7f), 0.15f)), Color.FromHex(0xFFB030))),
        Paint("IconMissionClover", new Layer(Union(Union(Circle(new(0, 0.38f), 0.32f), Circle(new(-0.36f, 0.02f), 0.32f)),
            Union(Circle(new(0.36f, 0.02f), 0.32f), Box(new(0.05f, -0.55f), new(0.08f, 0.35f), 0.04f))), Color.FromHex(0x4CD964))),
        Paint("IconMissionCrown", new Layer(Polygon(new(-0.8f, -0.5f), new(-0.8f, 0.5f), new(-0.4f, 0.05f), new(0, 0.65f), new(0.4f, 0.05f),
            new(0.8f, 0.5f), new(0.8f, -0.5f)), Color.FromHex(0xB980FF))),
    };

    // ---- language flags ------------------------------------------------------------------------

    static readonly Shape FlagArea = Box(new(0, 0), new(0.9f, 0.6f), 0.08f);

    /// <summary>Clips a shape to the flag's area.</summary>
    static Shape OnFlag(Shape shape) => p => MathF.Max(shape(p), FlagArea(p));

    /// <summary>
    /// Takes edges instead of centre and half size, with x0 below x1 and y0 below y1. The -1 and 1
    /// passed by callers overshoot the flag and are clipped: (-1, 0.2, 1, 1) becomes centre (0,
    /// 0.6), half size (1, 0.4), and ends at the flag's top at 0.6. It has no outline, so
    /// neighbouring stripes meet without dark lines.
    /// </summary>
    static Layer Stripe(float x0, float y0, float x1, float y1, Color fill) =>
        new(OnFlag(Box(new((x0 + x1) / 2, (y0 + y1) / 2), new((x1 - x0) / 2, (y1 - y0) / 2), 0f)), fill, false);

    /// <summary>
    /// Same clipping and lack of outline as Stripe, for shapes of other forms.
    /// </summary>
    static Layer Shape0(Shape shape, Color fill) => new(OnFlag(shape), fill, false);

    /// <summary>
    /// The white base goes first and is the one outlined layer, so it gives the flag its rim. Where
    /// no later layer paints, the white stays visible, and some flags count on that: FR lists only
    /// its two outer stripes and RU leaves out the top one.
    /// </summary>
    static Sprite Flag(string code, params Layer[] layers) =>
        Paint("Flag" + code, new[] { new Layer(FlagArea, Color.White) }.Concat(layers).ToArray());

    static readonly Color FlagRed = Color.FromHex(0xD52B1E);
    static readonly Color FlagBlue = Color.FromHex(0x0A3A8C);
    static readonly Color FlagYellow = Color.FromHex(0xFFCD00);
    static readonly Color FlagGreen = Color.FromHex(0x00853F);
    static readonly Color FlagBlack = Color.FromHex(0x1A1A1A);

    /// <summary>One flag per language in the order of the text table: EN, RU, FR, DE, ES, PT, SA, JP, KR, CN, VN.</summary>
    public static List<Sprite> LanguageIcons() => new()
    {
        Flag("EN", Stripe(-1, -1, 1, 1, FlagBlue),
            Shape0(Capsule(new(-1, -0.7f), new(1, 0.7f), 0.12f), Color.White), Shape0(Capsule(new(-1, 0.7f), new(1, -0.7f), 0.12f), Color.White),
            Shape0(Capsule(new(-1, -0.7f), new(1, 0.7f), 0.05f), FlagRed), Shape0(Capsule(new(-1, 0.7f), new(1, -0.7f), 0.05f), FlagRed),
            Stripe(-1, -0.2f, 1, 0.2f, Color.White), Stripe(-0.2f, -1, 0.2f, 1, Color.White),
            Stripe(-1, -0.12f, 1, 0.12f, FlagRed), Stripe(-0.12f, -1, 0.12f, 1, FlagRed)),
        Flag("RU", Stripe(-1, -0.2f, 1, 0.2f, FlagBlue), Stripe(-1, -1, 1, -0.2f, FlagRed)),
        Flag("FR", Stripe(-1, -1, -0.3f, 1, FlagBlue), Stripe(0.3f, -1, 1, 1, FlagRed)),
        Flag("DE", Stripe(-1, 0.2f, 1, 1, FlagBlack), Stripe(-1, -0.2f, 1, 0.2f, FlagRed), Stripe(-1, -1, 1, -0.2f, FlagYellow)),
        Flag("ES", Stripe(-1, -1, 1, 1, FlagRed), Stripe(-1, -0.3f, 1, 0.3f, FlagYellow)),
        Flag("PT", Stripe(-1, -1, -0.2f, 1, FlagGreen), Stripe(-0.2f, -1, 1, 1, FlagRed), Shape0(Ring(new(-0.2f, 0), 0.24f, 0.06f), FlagYellow)),
        Flag("SA", Stripe(-1, -1, 1, 1, FlagGreen), Shape0(Capsule(new(-0.45f, -0.2f), new(0.45f, -0.2f), 0.05f), Color.White),
            Shape0(Capsule(new(-0.4f, 0.2f), new(0.4f, 0.2f), 0.08f), Color.White)),
        Flag("JP", Shape0(Circle(new(0, 0), 0.33f), FlagRed)),
        Flag("KR", Shape0(Subtract(Circle(new(0, 0), 0.3f), Box(new(0, -0.5f), new(1, 0.5f), 0)), FlagRed),
            Shape0(Subtract(Circle(new(0, 0), 0.3f), Box(new(0, 0.5f), new(1, 0.5f), 0)), FlagBlue),
            Shape0(Box(new(-0.65f, 0.35f), new(0.12f, 0.06f), 0), FlagBlack), Shape0(Box(new(0.65f, -0.35f), new(0.12f, 0.06f), 0), FlagBlack),
            Shape0(Box(new(0.65f, 0.35f), new(0.12f, 0.06f), 0), FlagBlack), Shape0(Box(new(-0.65f, -0.35f), new(0.12f, 0.06f), 0), FlagBlack)),
        Flag("CN", Stripe(-1, -1, 1, 1, FlagRed), Shape0(Star(new(-0.5f, 0.25f), 0.22f, 0.09f, 5), FlagYellow),
            Shape0(Star(new(-0.15f, 0.45f), 0.07f, 0.03f, 5), FlagYellow), Shape0(Star(new(-0.05f, 0.25f), 0.07f, 0.03f, 5), FlagYellow),
            Shape0(Star(new(-0.15f, 0.05f), 0.07f, 0.03f, 5), FlagYellow)),
        Flag("VN", Stripe(-1, -1, 1, 1, FlagRed), Shape0(Star(new(0, -0.02f), 0.38f, 0.15f, 5), FlagYellow)),
    };

    // ---- painting ----------------------------------------------------------------------------

    const float OutlineWidth = 0.07f;

    /// <summary>
    /// Composes the layers in list order, later over earlier, starting from a transparent pixel.
    /// The name is given to both the texture and the sprite.
    /// </summary>
    static Sprite Paint(string name, params Layer[] layers)
    {
        // Width of one pixel in icon units: 2 / 64 = 0.03125. Coverage uses it as the width of the
        // soft edge.
        const float pixel = 2f / Size;
        var texture = Texture.Procedural(name, Size, Size, (x, y) =>
        {
            // Samples at the pixel's centre, hence the 0.5, and flips y because shapes are written
            // with y up: x = 0, y = 0 gives (-0.984, 0.984), the top left corner.
            var p = new Vector2((x + 0.5f) * pixel - 1f, 1f - (y + 0.5f) * pixel);
            var color = Color.Clear;
            foreach (var layer in layers)
            {
                float d = layer.Shape(p);
                // Subtracting a width from a signed distance grows the shape by it, so this paints
                // a copy 0.07 larger, about 2.2 pixels. The fill must follow, or the outline
                // colour would cover it.
                if (layer.Outlined) color = Over(color, Outline, Coverage(d - OutlineWidth, pixel));
                color = Over(color, layer.Fill, Coverage(d, pixel));
            }
            return color;
        });
        texture.Repeat = false;
        return new Sprite(texture) { Name = name };
    }

    /// <summary>
    /// Softens the edge over one pixel: a distance of 0 gives 0.5, half a pixel inside gives 1 and
    /// half a pixel outside gives 0.
    /// </summary>
    static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    /// <summary><paramref name="top"/> laid over <paramref name="under"/> with <paramref name="alpha"/> coverage.</summary>
    static Color Over(Color under, Color top, float alpha)
    {
        if (alpha <= 0f) return under;
        // Colours are held without alpha multiplied in, so the weighted sum is divided by the
        // resulting alpha. Gold at half coverage over a clear pixel gives a = 0.5 and k = 0, so
        // the result is pure gold at alpha 0.5 and the soft edge does not darken.
        float a = alpha + under.A * (1f - alpha);
        if (a <= 0f) return Color.Clear;
        float k = under.A * (1f - alpha);
        return new Color((top.R * alpha + under.R * k) / a, (top.G * alpha + under.G * k) / a, (top.B * alpha + under.B * k) / a, a);
    }

    // ---- shapes ------------------------------------------------------------------------------

    static Shape Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    /// <summary>
    /// The radius is that of the band's middle: r = 0.55 with half thickness 0.22 covers distances
    /// from 0.33 to 0.77.
    /// </summary>
    static Shape Ring(Vector2 c, float r, float halfThickness) => p => MathF.Abs(Vector2.Distance(p, c) - r) - halfThickness;

    /// <summary>
    /// The half size includes the rounding, so a larger corner does not make the box bigger. Keep
    /// the corner no larger than the smaller half size.
    /// </summary>
    static Shape Box(Vector2 c, Vector2 half, float corner) => p =>
    {
        // Abs folds the four quadrants into one. Outside, the length of the positive part of q
        // gives the distance, rounded at corners; inside, the larger, negative component gives the
        // depth to the nearest side.
        var q = Vector2.Abs(p - c) - half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    };

    /// <summary>
    /// Distance to the nearest point of the segment, less the radius; clamping h to 0..1 is what
    /// makes the ends round. The end points must differ, because their squared distance is the
    /// divisor.
    /// </summary>
    static Shape Capsule(Vector2 a, Vector2 b, float r) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    };

    /// <summary>
    /// The corners may run either way round, since Polygon's inside test does not depend on
    /// direction.
    /// </summary>
    static Shape Triangle(Vector2 a, Vector2 b, Vector2 c) => Polygon(a, b, c);

    /// <summary>
    /// Alternates outer and inner corners around the centre, starting at 90 degrees so that one
    /// point faces up. Five points give ten corners, 36 degrees apart.
    /// </summary>
    static Shape Star(Vector2 c, float outer, float inner, int points)
    {
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return Polygon(corners);
    }

    /// <summary>
    /// An arrowhead pointing right, reaching from 0.3 left of c to 0.45 right of it; the last
    /// corner is the notch at the back.
    /// </summary>
    static Shape Chevron(Vector2 c) => Polygon(
        c + new Vector2(-0.3f, 0.6f), c + new Vector2(0.05f, 0.6f), c + new Vector2(0.45f, 0f),
        c + new Vector2(0.05f, -0.6f), c + new Vector2(-0.3f, -0.6f), c + new Vector2(0.1f, 0f));

    /// <summary>Distance to a closed polygon, negative inside (even-odd rule).</summary>
    static Shape Polygon(params Vector2[] v) => p =>
    {
        // Holds the squared distance, so a single square root after the loop is enough.
        float best = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last corner, so the closing edge is covered too.
        // Neighbouring corners must differ, as the edge's squared length is a divisor below.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float h = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            best = MathF.Min(best, (w - e * h).LengthSquared());
            // Flips for each edge that a ray to the right of p crosses. A level edge fails the
            // first test, so the division never meets a zero height. For Play's triangle and p =
            // (0, 0.1), the upper edge is crossed at x = 0.55, the left edge lies behind at -0.45
            // and the lower edge is not reached: one flip, so inside.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    };

    /// <summary>
    /// Turns the sample point backwards, which turns the picture anticlockwise about the icon's
    /// centre. At 90 degrees the point (0, 1) reads the shape at (1, 0), so its right side appears
    /// on top. Sine and cosine are worked out once, not per pixel.
    /// </summary>
    static Shape Rotated(Shape shape, float degrees)
    {
        float a = -degrees * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return p => shape(new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos));
    }

    /// <summary>
    /// The smaller distance wins, so a point inside either shape is inside the result and one
    /// outline surrounds both.
    /// </summary>
    static Shape Union(Shape a, Shape b) => p => MathF.Min(a(p), b(p));

    /// <summary>
    /// Negating b turns its inside into outside, so the order of arguments matters. In the gear's
    /// centre the teeth give -0.82 and the hole -0.26, and max(-0.82, 0.26) = 0.26 is outside. An
    /// outline follows the cut edge as well.
    /// </summary>
    static Shape Subtract(Shape a, Shape b) => p => MathF.Max(a(p), -b(p));
}
