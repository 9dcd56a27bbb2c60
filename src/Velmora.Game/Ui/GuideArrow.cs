using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>
/// The tutorial's arrow. The tutorial turns the arrow's object to point at the next swipe; UI
/// pictures are drawn upright, so the arrow shows the drawing for the nearest quarter turn instead.
/// </summary>
public sealed class GuideArrow : Behaviour
{
    /// <summary>The picture that shows the arrow.</summary>
    public Image? image;

    /// <summary>Drawings for 0, 90, 180 and 270 degrees anticlockwise.</summary>
    public List<Sprite> quarterTurns = new();

    int _shown = -1;

    protected override void OnEnable() => _shown = -1;

    protected override void Update()
    {
        if (!image.IsAlive() || quarterTurns.Count < 4) return;
        float z = Transform.LocalEulerAngles.Z;
        int quarter = ((int)MathF.Round(z / 90f) % 4 + 4) % 4;
        if (quarter == _shown) return;
        _shown = quarter;
        image!.Sprite = quarterTurns[quarter];
    }
}
