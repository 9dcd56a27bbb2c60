using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>A button that shows and hides a panel; the panel starts hidden each time the button appears.</summary>
public sealed class settingBTN : Behaviour
{
    public GameObject? panel;

    protected override void OnEnable()
    {
        if (panel.IsAlive()) panel!.SetActive(false);
    }

    public void switchState()
    {
        if (!panel.IsAlive()) return;
        panel!.SetActive(!panel.ActiveInHierarchy);
    }
}
