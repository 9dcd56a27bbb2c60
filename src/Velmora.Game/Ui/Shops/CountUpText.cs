using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui.Shops;

/// <summary>A label that counts up to a number (the best score on the shop pages) in real time.</summary>
public sealed class CountUpText : Behaviour
{
    public Text? label;
    public float seconds = 0.8f;

    float _from, _to, _time;
    bool _running;

    public void CountTo(float target)
    {
        _from = 0f;
        _to = target;
        _time = 0f;
        _running = true;
        Show(_from);
    }

    protected override void Update()
    {
        if (!_running) return;
        _time += Time.UnscaledDeltaTime;
        float t = seconds <= 0f ? 1f : Math.Clamp(_time / seconds, 0f, 1f);
        Show(_from + (_to - _from) * (1f - (1f - t) * (1f - t)));
        if (t >= 1f) _running = false;
    }

    void Show(float value)
    {
        if (label.IsAlive()) label!.Value = ShopPages.Number(MathUtil.RoundToInt(value));
    }
}
