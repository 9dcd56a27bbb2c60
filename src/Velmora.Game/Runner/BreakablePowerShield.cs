using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// The breakable power's shield: shown while <see cref="Modules.useBreakablPower"/> runs, it lasts
/// 14 s, then blinks for 4 s as a warning and ends. It rides along with the hero.
/// </summary>
public sealed class BreakablePowerShield : Behaviour
{
    /// <summary>Counter units grown per second.</summary>
    public const float countPerSecond = 5f;

    /// <summary>Counter the warning blink lasts (4 s).</summary>
    public const float blinkTime = 20f;

    /// <summary>The shield's visible object.</summary>
    public GameObject? Item;

    /// <summary>Counter the shield lasts before it starts to blink (70: 14 s).</summary>
    public float BreakablePowerShieldTime = 70f;

    public float counter;

    /// <summary>The warning blink is on.</summary>
    public bool blink;

    /// <summary>Blinks per counter unit (three a second).</summary>
    const float blinkRate = 1.2f;

    [NonCloned] readonly List<MeshRenderer> _renderers = new();

    protected override void Start()
    {
        if (Item.IsAlive()) Item!.GetComponentsInChildren(_renderers, includeInactive: true);
    }

    protected override void Update()
    {
        bool on = Modules.useBreakablPower;
        if (Item.IsAlive() && Item!.ActiveSelf != on) Item.SetActive(on);
        if (!on)
        {
            counter = 0f;
            SetBlink(false);
            return;
        }

        counter += countPerSecond * Time.DeltaTime;
        if (!blink)
        {
            if (counter > BreakablePowerShieldTime)
            {
                SetBlink(true);
                counter = 0f;
            }
        }
        else if (counter > blinkTime)
        {
            Disable();
            return;
        }
        if (blink) ShowRenderers(((int)(counter * blinkRate) & 1) == 0);
    }

    protected override void LateUpdate()
    {
        if (Item.IsAlive() && Item!.ActiveSelf && Modules.mainCharacter.IsAlive())
            Item.Transform.Position = Modules.mainCharacter!.Transform.Position;
    }

    /// <summary>Ends the shield.</summary>
    public void Disable()
    {
        Modules.useBreakablPower = false;
        counter = 0f;
        SetBlink(false);
        if (Item.IsAlive()) Item!.SetActive(false);
    }

    void SetBlink(bool value)
    {
        if (blink == value) return;
        blink = value;
        if (!value) ShowRenderers(true);
    }

    void ShowRenderers(bool shown)
    {
        foreach (var r in _renderers)
        {
            if (r.IsAlive()) r.Enabled = shown;
        }
    }
}
