using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui;

/// <summary>With no rival to chase, the score panel of a run shows the player's own best with the portrait of the character in use.</summary>
public class OwnBestAvatarTests
{
    [Theory]
    [InlineData("001", 0)]
    [InlineData("003", 2)]
    public void The_own_best_shows_the_portrait_of_the_character_in_use(string code, int portrait)
    {
        using var game = GameHarness.AtMenu();
        Modules.totalScore = 500;
        Modules.codeHeroUse = code;
        var page = PageMainGame.instance!;

        page.UpdateAvatarEnemy();

        var panel = page.panelHighScoreNow!;
        Assert.True(panel.ActiveSelf);
        var avatar = panel.Transform.Find("Avatar")!.GameObject.GetComponent<Image>()!;
        Assert.Equal(7, page.listOwnBestAvatar.Count);
        Assert.Same(page.listOwnBestAvatar[portrait], avatar.Sprite);
        Assert.NotSame(Modules.iconAvatarNull, avatar.Sprite);
        Assert.Equal("500", page.textHighScore!.Value);
    }
}
