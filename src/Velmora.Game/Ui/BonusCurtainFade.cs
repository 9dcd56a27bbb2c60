using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>
/// The bonus road's curtain fades with its animator's state: in while opening, full while it
/// covers the screen, out while closing; back at rest it puts itself away, so the track runs on.
/// </summary>
public sealed class BonusCurtainFade : Behaviour
{
    /// <summary>Longest wait at rest for an opening that never came before the curtain goes anyway.</summary>
    public const float IdleSeconds = 0.5f;

    [NonCloned] bool _moved;
    [NonCloned] float _idle;

    protected override void OnEnable()
    {
        _moved = false;
        _idle = 0f;
    }

    protected override void LateUpdate()
    {
        var animator = GetComponent<Animator>();
        var group = GetComponent<CanvasGroup>();
        if (animator is null || group is null) return;
        float t = Math.Clamp(animator.CurrentNormalizedTime, 0f, 1f);
        switch (animator.CurrentStateName)
        {
            case "BGEffectBonusRoadOpen": group.Alpha = t; _moved = true; break;
            case "BGEffectBonusRoadShow": group.Alpha = 1f; _moved = true; break;
            case "BGEffectBonusRoadHide": group.Alpha = 1f - t; _moved = true; break;
            default:
                group.Alpha = 0f;
                // NOTE: shown and told to open in the same frame, the animator may not have left
                // its rest yet; only a curtain that has been through its states (or never starts)
                // puts itself away, or the opening would be lost.
                _idle += Time.UnscaledDeltaTime;
                if (_moved || _idle >= IdleSeconds) GameObject.SetActive(false);
                break;
        }
    }
}
