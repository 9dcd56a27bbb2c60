using Velmora.Game.Core;

namespace Velmora.Game.Ui.Shops;

/// <summary>The menu's free key dialog: one key for a video, every <see cref="CooldownReward.secondsCooldown"/> seconds.</summary>
public sealed class CooldownKey : CooldownReward
{
    public override string TimerKey => "GetKey";
    public override string RewardKind => "Key";
    protected override IReadOnlyList<string> TitleText => AllLanguages.menuGetKeys;
    protected override IReadOnlyList<string> InfoText => AllLanguages.menuNoteKeys;
    protected override int Total => Modules.totalKey;
}
