using Velmora.Engine;

namespace Velmora.Game.Ads;

/// <summary>An advertisement label that only shows at the highest ad level (2).</summary>
public sealed class AdLabel : Behaviour
{
    protected override void Awake() => Check();
    protected override void Start() => Check();
    protected override void OnEnable() => Check();

    void Check()
    {
        if (read_date.MyAdSettingValue <= 1) GameObject.SetActive(false);
    }
}
