using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// The little stage of an online match's result: it stands in the run camera's view wherever
/// the run stopped, low in the picture under the result dialog, and the winner's or loser's pose
/// is put on it (<see cref="RunEffectViewEnemy"/>). The pose stands in for the hero, whose figure
/// is hidden while the stage is shown. Its colours come from <see cref="ColorBGWinLose"/>.
/// </summary>
public sealed class ResultStage : Behaviour
{
    /// <summary>Where the stage's floor stands in the view (x, y from −1 to 1) and, as z, the share of the view's height a character fills.</summary>
    public Vector3 pointInView = new(0f, -0.9f, 0.17f);

    /// <summary>The hero's figure this stage hid, given back when the stage goes.</summary>
    GameObject? _hiddenFigure;

    protected override void OnEnable()
    {
        Place();
        var figure = Modules.mainCharacter.IsAlive() ? Modules.mainCharacter!.Transform.Find(HeroCharacters.ModelPath)?.GameObject : null;
        if (figure is null || !figure.ActiveSelf) return;
        figure.SetActive(false);
        _hiddenFigure = figure;
    }

    protected override void OnDisable()
    {
        if (_hiddenFigure.IsAlive()) _hiddenFigure!.SetActive(true);
        _hiddenFigure = null;
    }

    protected override void LateUpdate() => Place();

    void Place() => PageStage.Place(GameObject, pointInView, 0f);
}
