using Velmora.Game.Core;

namespace Velmora.Game.Ui.Shops;

/// <summary>The menu's free hoverboard dialog: one or two hoverboards for a video, every <see cref="CooldownReward.secondsCooldown"/> seconds.</summary>
public sealed class CooldownSkis : CooldownReward
{
    public override string TimerKey => "GetSkis";
    public override string RewardKind => "Skis";
    protected override IReadOnlyList<string> TitleText => AllLanguages.menuGetHoverboard;
    protected override IReadOnlyList<string> InfoText => AllLanguages.menuNoteHoverboard;
    protected override int Total => Modules.totalSkis;
}
