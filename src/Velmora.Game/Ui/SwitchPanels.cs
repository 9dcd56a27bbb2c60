using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>A toggle that shows one of two panels: <see cref="Menu"/> while on, <see cref="Panel"/> while off.</summary>
public sealed class SwitchPanels : Behaviour
{
    public GameObject? Menu;
    public GameObject? Panel;

    protected override void Awake() => GetComponent<Toggle>()?.OnValueChanged.AddListener(OnToggleClick);

    public void OnToggleClick(bool isActive)
    {
        if (isActive)
        {
            if (Menu.IsAlive()) Menu!.SetActive(true);
        }
        else if (Panel.IsAlive())
        {
            Panel!.SetActive(true);
        }
    }
}
