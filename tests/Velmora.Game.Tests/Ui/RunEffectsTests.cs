/*
 * Starts a run and sets off its visual effects by calling the hero or Modules directly, then looks
 * at the panels and particle emitters they switch on. The cracked glass is also checked as a
 * picture, by painting it and reading its pixels. The helpers define what counts as seen: Shown
 * for an active object, Playing for one with live particles, and FromHero for how near it is to
 * the hero.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Runner;
using Velmora.Game.Ui;
using Velmora.Testing;

namespace Velmora.Game.Tests.Ui;

/// <summary>What a run shows at its turns: the cracked glass of a crash thrown back at the screen, the revive, a board that breaks, a reward won.</summary>
public class RunEffectsTests : IDisposable
{
    readonly GameHarness _game;

    public RunEffectsTests()
    {
        _game = GameHarness.AtMenu();
        // With bonusFirst at 1 the first-run gift stays away, and ten keys are enough to pay for
        // the revive.
        Modules.bonusFirst = 1;
        Modules.totalKey = 10;
        _game.Key(InputAction.Play);
        _game.RunUntil(() => Modules.statusGame == StatusGame.play, 600);
        _game.Step(10);
    }

    public void Dispose() => _game.Dispose();

    static HeroController Hero => Modules.MainHero!;
    static bool Shown(GameObject? go) => go.IsAlive() && go!.ActiveInHierarchy;
    /// <summary>
    /// An active object whose particles have all died does not count, so this fails if an effect is
    /// switched on but emits nothing.
    /// </summary>
    static bool Playing(GameObject effect) => Shown(effect) && effect.GetComponentsInChildren<ParticleEmitter>().Any(e => e.IsAlive);

    /// <summary>
    /// Measured over the ground in X and Z only, so an effect at a different height from the hero's
    /// origin still counts as being at the hero.
    /// </summary>
    static float FromHero(GameObject effect) =>
        Vector2.Distance(new Vector2(effect.Transform.Position.X, effect.Transform.Position.Z), new Vector2(Hero.Transform.Position.X, Hero.Transform.Position.Z));

    [Fact]
    public void A_crash_that_throws_the_hero_back_at_the_screen_cracks_the_glass_and_the_revive_clears_it_in_a_burst_of_sparks_at_the_hero()
    {
        Assert.False(Shown(Modules.panelCrackGlass));
        Hero.ColliderWithBarrier(TypeFalling.backScene);
        _game.RunUntil(() => Shown(Modules.mesSaveMeBox), 600);
        // The glass must still be there when the second chance is offered, since it is the revive
        // that clears it.
        Assert.True(Shown(Modules.panelCrackGlass));
        Assert.NotNull(Modules.panelCrackGlass!.GetComponent<Image>()!.Sprite);

        Modules.mesSaveMeBox!.GetComponent<MessageSaveMe>()!.ButtonSaveMeClick();
        _game.Step(3);
        Assert.False(Shown(Modules.panelCrackGlass));
        Assert.True(Playing(Modules.parReborn!));
        Assert.True(FromHero(Modules.parReborn!) < 1f);
    }

    [Fact]
    public void The_cracks_run_across_the_screen_from_the_impact_and_leave_most_of_it_clear()
    {
        // A pixel counts as cracked when its alpha is above 0.5. Between 1% and 30% may be
        // cracked: of 10,000 pixels, 100 to 3,000.
        var texture = CrackedGlass.Paint().Texture!;
        int covered = 0, total = texture.Width * texture.Height;
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                if (texture.GetPixel(x, y).A > 0.5f) covered++;
        Assert.InRange(covered / (float)total, 0.01f, 0.3f);
        // Cracked at the impact, and out to each edge of the screen.
        var impact = (X: (int)(CrackedGlass.Impact.X * texture.Width), Y: (int)(CrackedGlass.Impact.Y * texture.Height));
        // Impact is a fraction of the texture's size and was scaled to pixels above; a crack
        // within 3 pixels of it is close enough.
        Assert.True(Near(texture, impact.X, impact.Y, 3));
        // Centre 1 with radius 1 covers columns 0 to 2, and Width - 2 covers the last three. One
        // cracked pixel there shows that a crack reaches that edge.
        Assert.Contains(Enumerable.Range(0, texture.Height), y => Near(texture, 1, y, 1));
        Assert.Contains(Enumerable.Range(0, texture.Height), y => Near(texture, texture.Width - 2, y, 1));
        Assert.Contains(Enumerable.Range(0, texture.Width), x => Near(texture, x, 1, 1));
        Assert.Contains(Enumerable.Range(0, texture.Width), x => Near(texture, x, texture.Height - 2, 1));
    }

    /// <summary>
    /// Looks through a square of side 2r + 1 around the centre, so r = 1 gives 3 by 3. The bounds
    /// are clamped to the texture, so a centre near an edge never asks for a pixel outside it.
    /// </summary>
    static bool Near(Texture t, int cx, int cy, int r)
    {
        for (int y = Math.Max(0, cy - r); y <= Math.Min(t.Height - 1, cy + r); y++)
            for (int x = Math.Max(0, cx - r); x <= Math.Min(t.Width - 1, cx + r); x++)
                if (t.GetPixel(x, y).A > 0.5f) return true;
        return false;
    }

    [Fact]
    public void A_crash_the_board_takes_bursts_it_where_the_hero_is()
    {
        // One board must be owned before UseSkis; the useSkis check below confirms that the hero
        // is on it before it breaks.
        Modules.totalSkis = 1;
        Hero.UseSkis();
        _game.Step(30);
        Assert.True(Modules.useSkis);
        Hero.RebornSkis();
        _game.Step(2);
        Assert.True(Playing(Modules.parSkisCollider!));
        Assert.True(FromHero(Modules.parSkisCollider!) < 1f);
    }

    /// <summary>
    /// The first row has a title and the second has none, in which case the title line must be
    /// hidden rather than shown blank.
    /// </summary>
    [Theory]
    [InlineData(1, "Daily challenge", 3)]
    [InlineData(0, "", 500)]
    public void A_reward_shows_its_icon_amount_and_title_on_its_card_which_then_goes(int kind, string title, int amount)
    {
        Modules.BonusMissionsChallenge(kind, title, amount, Vector3.Zero);
        _game.Step(30);
        var card = Modules.panelBonus!;
        Assert.True(Shown(card));
        Assert.Same(Modules.listIconBonus[kind], card.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Sprite);
        Assert.Equal("x" + amount, card.Transform.GetChild(1).GameObject.GetComponent<Text>()!.Value);
        Assert.Equal(title.Length > 0, Shown(card.Transform.GetChild(2).GameObject));

        // Thirty steps have already passed, so a full RewardCardSeconds from here ends after the
        // card's own time.
        _game.StepSeconds(MainPageScenePart.RewardCardSeconds);
        Assert.False(Shown(card));
    }
}
