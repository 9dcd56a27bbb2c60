using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Ui;

/// <summary>
/// The run's hoverboard control on the HUD: a board with the number owned; a click starts the
/// hoverboard (as Space and a double click on the play area do). It looks pressed-out while the
/// board may not start (none left, one running, in flight, on the bonus road, the tutorial).
/// </summary>
public sealed class HoverboardButton : Behaviour
{
    public Text? textCount;
    public Image? background;

    [NonCloned] int _shown = int.MinValue;
    [NonCloned] bool _allowed = true;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Click);

    public void Click()
    {
        if (Modules.statusGame != StatusGame.play) return;
        Modules.MainHero?.UseSkis();
    }

    protected override void Update()
    {
        if (Modules.totalSkis != _shown && textCount.IsAlive())
        {
            _shown = Modules.totalSkis;
            textCount!.Value = _shown.ToString(CultureInfo.InvariantCulture);
        }
        bool allowed = HeroController.SkisRefusal() is null;
        if (allowed == _allowed) return;
        _allowed = allowed;
        if (GetComponent<CanvasGroup>() is { } group) group.Alpha = allowed ? 1f : 0.45f;
    }
}
