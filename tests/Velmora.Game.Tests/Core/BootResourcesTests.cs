/*
 * Checks the sounds and icons that the main scene hands to the static Modules and AllLanguages,
 * the clips that GameSounds builds by name, and the countdown that sets a paused game going again.
 * Two tests boot to the main scene and read the static members afterwards; the others touch no
 * scene or build the few objects they need in an unbooted harness. Components that act on
 * activation are put on an inactive object, given their fields and only then switched on.
 */
using System.Reflection;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Boot;
using Velmora.Game.Content;
using Velmora.Game.Core;
using Velmora.Testing;

namespace Velmora.Game.Tests.Core;

public class BootResourcesTests
{
    /// <summary>
    /// Found by reflection, so a new clip field joins the checks by itself, but the expected count
    /// of 25 then has to be raised with it.
    /// </summary>
    static readonly FieldInfo[] s_clipFields = typeof(Modules)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(AudioClip))
        .ToArray();

    [Fact]
    public void The_main_scene_hands_every_shared_sound_and_a_pool_of_players_to_the_game_manager()
    {
        using var game = GameHarness.Create().BootToMain();
        Assert.Equal(25, s_clipFields.Length);
        Assert.All(s_clipFields, f => Assert.True(f.GetValue(null) is AudioClip { SampleCount: > 0 }, f.Name));
        // As many distinct clips as fields: no two fields may share one.
        Assert.Equal(25, s_clipFields.Select(f => f.GetValue(null)).Distinct().Count());
        Assert.Equal(GameCoreScene.SoundPlayers, Modules.audioSource.Count);
        Assert.All(Modules.audioSource, p => Assert.True(p.IsActiveAndEnabled && !p.IsPlaying));
        Assert.Equal(60, game.World.Time.TargetFrameRate);
        Assert.Equal(GameCoreScene.ResourcesObjectName, Modules.listResources?.Name);
    }

    [Fact]
    public void The_main_scene_hands_over_an_icon_for_every_power_up_reward_and_language()
    {
        using var game = GameHarness.Create().BootToMain();
        Assert.Equal(6, Modules.listIconItem.Count);
        Assert.Equal(5, Modules.listIconBonus.Count);
        Assert.Equal(AllLanguages.LanguageCount, AllLanguages.listIconLang.Count);
        // Entries 3 and 4 double as the head start and score booster icons, so reordering the
        // reward list would also change those two.
        Assert.Same(Modules.listIconBonus[3], Modules.iconHeadStart);
        Assert.Same(Modules.listIconBonus[4], Modules.iconScoreBooster);
        Assert.NotNull(Modules.iconAvatarNull);
        var all = Modules.listIconItem.Concat(Modules.listIconBonus).Concat(AllLanguages.listIconLang).Append(Modules.iconAvatarNull!).ToList();
        // More than a fifth of the pixels must be visible. With whole-number division a 64 by 64
        // icon has 4096 / 5 = 819, so it needs at least 820.
        Assert.All(all, icon => Assert.True(icon.Texture.HasPixels && VisiblePixels(icon) > icon.Texture.Width * icon.Texture.Height / 5, icon.Name));
        // Each picture is its own (the hoverboard is both a power-up and a reward).
        Assert.Equal(all.Count - 1, all.Select(i => Convert.ToBase64String(i.Texture.Pixels)).Distinct().Count());
    }

    /// <summary>
    /// Looks at every fourth byte, starting at index 3, which is the alpha of each four-byte pixel;
    /// only those more than half opaque count.
    /// </summary>
    static int VisiblePixels(Sprite icon)
    {
        var pixels = icon.Texture.Pixels;
        int count = 0;
        for (int i = 3; i < pixels.Length; i += 4) if (pixels[i] > 128) count++;
        return count;
    }

    [Fact]
    public void Every_game_sound_has_a_field_of_its_name_and_sounds()
    {
        Assert.Equal(s_clipFields.Select(f => f.Name).OrderBy(n => n), GameSounds.Names.OrderBy(n => n));
        foreach (string name in GameSounds.Names)
        {
            var clip = GameSounds.Build(name);
            float peak = 0f;
            foreach (float s in clip.Samples) peak = Math.Max(peak, Math.Abs(s));
            Assert.True(peak > 0.05f, $"{name} is silent");
            Assert.InRange(clip.Length, 0.05f, 20f);
        }
        Assert.Throws<ArgumentException>(() => GameSounds.Build("audioNothing"));
    }

    [Fact]
    public void The_music_loops_last_whole_bars()
    {
        // Bars times four beats times the seconds per beat: 8 * 4 * 60 / 128 = 15 seconds here and
        // 4 * 4 * 60 / 150 = 6.4 below. A loop of another length would break the beat where it
        // starts over.
        Assert.Equal(8 * 4 * 60f / 128f, GameSounds.Build("audioBackgrond").Length, 2);
        Assert.Equal(4 * 4 * 60f / 150f, GameSounds.Build("audioRoadBonus").Length, 2);
    }

    [Fact]
    public void The_resource_holder_shows_the_wait_text_and_hands_over_its_icons()
    {
        using var game = GameHarness.Create(boot: false);
        var sprite = new Sprite(Texture.Procedural("Coin", 2, 2, (_, _) => Color.White));
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var resources = holder.AddComponent<ListResourcesGame>();
        resources.textWaitAMoment = new GameObject("Wait").AddComponent<Text>();
        resources.listIconBonus.Add(sprite);
        resources.listIconLang.Add(sprite);
        resources.iconAvatarNull = sprite;
        holder.SetActive(true);
        Assert.Equal("Wait a moment...", resources.textWaitAMoment.Value);
        // Single also shows that the list holds nothing besides this icon.
        Assert.Same(sprite, Modules.listIconBonus.Single());
        Assert.Same(sprite, AllLanguages.listIconLang.Single());
        Assert.Same(sprite, Modules.iconAvatarNull);
    }
}

public class UpdateCountTimeTests : IDisposable
{
    readonly GameHarness _game = GameHarness.Create(boot: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_resume_countdown_shows_3_2_1_then_resumes_the_game_and_closes_its_dialog()
    {
        var dialog = new GameObject("CountTimeResume");
        var effect = new GameObject("EffectCount");
        effect.Transform.SetParent(dialog.Transform, false);
        var text = effect.AddComponent<Text>();
        var count = effect.AddComponent<UpdateCountTime>();
        count.parentMe = dialog;
        // The game stands still during the countdown, yet the first frame must already show the
        // starting number.
        Time.TimeScale = 0f;

        _game.Step();
        Assert.Equal("3", text.Value);
        // The test makes each count itself. Reaching 1 still leaves the game paused; only the call
        // after that resumes it.
        count.UpdateValueCount();
        Assert.Equal("2", text.Value);
        count.UpdateValueCount();
        Assert.Equal("1", text.Value);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(dialog.ActiveSelf);

        count.UpdateValueCount();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(dialog.ActiveSelf);
        _game.Step();
        // The counting effect is destroyed while its dialog is merely hidden.
        Assert.True(effect.IsDestroyed);
        Assert.False(dialog.IsDestroyed);
    }

    [Fact]
    public void A_countdown_from_one_resumes_on_its_first_step()
    {
        // This countdown has no dialog assigned, so it must be able to finish without one.
        var effect = new GameObject("EffectCount");
        effect.AddComponent<Text>();
        var count = effect.AddComponent<UpdateCountTime>();
        count.timeBegin = 1;
        Time.TimeScale = 0f;
        _game.Step();
        count.UpdateValueCount();
        Assert.Equal(1f, Time.TimeScale);
    }
}
