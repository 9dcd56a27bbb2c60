using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Core;

// HUD texts, icons and banner effects written by the run operations.
public static partial class Modules
{
    public const string bonusRoadAnimation = "TextEffectBonusRoadRun";
    public const string winLoseAnimation = "TextEffectWinLoseRun";

    static readonly Color s_green = Color.FromBytes(0, 255, 0);
    static readonly Color s_red = Color.FromBytes(255, 0, 0);
    static readonly Color s_orange = Color.FromBytes(255, 150, 0);

    public static Text? textCoinPlay;
    public static Text? textScorePlay;
    public static Text? textXPointPlay;
    public static Text? textHighScore;
    public static Text? textDebug;

    /// <summary>Icons of the power-up timer panels: 0 hoverboard, 1 sneakers, 2 magnet, 3 jetpack, 4 multiplier, 5 hoverbike.</summary>
    public static List<Sprite> listIconItem = new();

    /// <summary>Icons of the reward kinds: 0 coins, 1 keys, 2 hoverboards, 3 head starts, 4 score boosters.</summary>
    public static List<Sprite> listIconBonus = new();
    public static Sprite? iconHeadStart;
    public static Sprite? iconScoreBooster;
    public static Sprite? iconAvatarNull;

    /// <summary>The player's own picture and the rival's, when known.</summary>
    public static Sprite? fbMyAvatar;
    public static Sprite? fbEnemyAvatar;

    public static List<ListMissionsClass> listMissions = new();
    public static List<ListChallengeClass> listChallenge = new();

    [ResetStatics]
    static void ResetHud()
    {
        textCoinPlay = null;
        textScorePlay = null;
        textXPointPlay = null;
        textHighScore = null;
        textDebug = null;
        listIconItem = new List<Sprite>();
        listIconBonus = new List<Sprite>();
        iconHeadStart = null;
        iconScoreBooster = null;
        iconAvatarNull = null;
        fbMyAvatar = null;
        fbEnemyAvatar = null;
        listMissions = new List<ListMissionsClass>();
        listChallenge = new List<ListChallengeClass>();
    }

    static string Language(IReadOnlyList<string> entries) => InLanguage(entries);

    static Text? TextOfChild(GameObject? panel, int index)
    {
        if (!panel.IsAlive() || index >= panel!.Transform.ChildCount) return null;
        return panel.Transform.GetChild(index).GameObject.GetComponent<Text>();
    }

    static GameObject? Child(GameObject? panel, int index) =>
        panel.IsAlive() && index < panel!.Transform.ChildCount ? panel.Transform.GetChild(index).GameObject : null;

    static void PlayAnimation(GameObject panel, string clip) => panel.GetComponent<Animation>()?.Play(clip);

    // The multiplier's label for each value a run reaches, made once.
    static readonly string[] s_timesTexts = Enumerable.Range(0, 256).Select(n => "x" + n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The multiplier label: "x" and the multiplier.</summary>
    public static void ShowMultiplier()
    {
        if (textXPointPlay.IsAlive())
            textXPointPlay!.Value = xPointPlayer >= 0 && xPointPlayer < s_timesTexts.Length ? s_timesTexts[xPointPlayer] : "x" + xPointPlayer.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The bonus panel: child 0 the reward's icon, child 1 "x" and the amount, child 2 the title (hidden when empty).</summary>
    static void ShowBonusPanel(int indexBonus, string title, int credited)
    {
        var icon = Child(panelBonus, 0)?.GetComponent<Image>();
        if (icon is not null && indexBonus >= 0 && indexBonus < listIconBonus.Count) icon.Sprite = listIconBonus[indexBonus];
        if (TextOfChild(panelBonus, 1) is { } amount) amount.Value = "x" + credited.ToString(CultureInfo.InvariantCulture);
        if (Child(panelBonus, 2) is { } titleLine)
        {
            titleLine.SetActive(title.Length > 0);
            if (titleLine.GetComponent<Text>() is { } text) text.Value = title;
        }
    }

    /// <summary>
    /// The bonus-road banner (children 0 and 1: its two lines): type 0 green "win", 1 red "lose",
    /// any other orange "bonus road". A win or lose message already showing is not replaced.
    /// </summary>
    public static void ShowMessageBonusRoad(int typeMessage)
    {
        if (!panelTextEffectBonus.IsAlive()) return;
        var panel = panelTextEffectBonus!;
        if (panel.ActiveSelf && oldTypeMessage is 0 or 1) return;
        panel.SetActive(true);
        var (color, top, down) = typeMessage switch
        {
            0 => (s_green, AllLanguages.playWinTop, AllLanguages.playWinDown),
            1 => (s_red, AllLanguages.playLoseTop, AllLanguages.playLoseDown),
            _ => (s_orange, AllLanguages.playBonus, AllLanguages.playRoad),
        };
        SetLine(TextOfChild(panel, 0), Language(top), color);
        SetLine(TextOfChild(panel, 1), Language(down), color);
        PlayAnimation(panel, bonusRoadAnimation);
        oldTypeMessage = typeMessage;
    }

    /// <summary>
    /// The win/lose banner (child 0 the headline, children 1 and 2 the reward lines). With a title and
    /// a reward of at least 1 coin the reward is shown and credited; otherwise the reward lines hide.
    /// </summary>
    public static void ShowMessageWinLose(int typeMessage, string textTitle, int valueBonus)
    {
        bool reward = textTitle.Length > 0 && valueBonus >= 1;
        if (!panelTextEffectWinLose.IsAlive())
        {
            // NOTE: a reward is the player's even where no banner can show it.
            if (reward)
            {
                totalCoin += valueBonus;
                SaveCoin();
            }
            return;
        }
        var panel = panelTextEffectWinLose!;
        panel.SetActive(true);
        bool win = typeMessage == 0;
        SetLine(TextOfChild(panel, 0), Language(win ? AllLanguages.playYouWin : AllLanguages.playYouLose), win ? s_green : s_red);

        Child(panel, 1)?.SetActive(reward);
        Child(panel, 2)?.SetActive(reward);
        if (reward)
        {
            if (TextOfChild(panel, 1) is { } title) title.Value = textTitle;
            if (TextOfChild(panel, 2) is { } amount)
                amount.Value = "+" + valueBonus.ToString(CultureInfo.InvariantCulture) + " " + Language(AllLanguages.playCoins);
            totalCoin += valueBonus;
            SaveCoin();
        }
        PlayAnimation(panel, winLoseAnimation);
    }

    static void SetLine(Text? line, string value, Color color)
    {
        if (line is null) return;
        line.Value = value;
        line.Color = color;
    }

    /// <summary>"+n" effects made ahead for each place that shows one: as many as may float there at once.</summary>
    public const int AddPointEffectsAhead = 4;

    // The effects made ahead (each under the place it shows in), and their texts for the counts a
    // run adds: made once, so an effect shown in a run copies nothing.
    static readonly List<GameObject> s_addPointEffects = new(4 * AddPointEffectsAhead);
    static readonly string[] s_plusTexts = Enumerable.Range(0, 256).Select(n => "+" + n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Makes the "+n" effects of <paramref name="parent"/> ahead, as the main page is built: inactive
    /// until shown, so each wakes at its first showing as a copy made then would.
    /// </summary>
    public static void MakeAddPointEffectsAhead(Transform? parent)
    {
        if (!panelEffectAddPoint.IsAlive() || parent is null) return;
        s_addPointEffects.RemoveAll(e => !e.IsAlive());
        for (int i = 0; i < AddPointEffectsAhead; i++) s_addPointEffects.Add(GameObject.InstantiateInactive(panelEffectAddPoint!, parent));
    }

    static GameObject? AddPointEffectAhead(Transform? parent)
    {
        foreach (var effect in s_addPointEffects)
        {
            if (effect.IsAlive() && !effect.ActiveSelf && ReferenceEquals(effect.Transform.Parent, parent)) return effect;
        }
        return null;
    }

    /// <summary>
    /// Shows a "+n" effect under <paramref name="parent"/> at <paramref name="location"/> with the
    /// points added ("+3"), gone after <paramref name="timeDestroy"/> seconds: one made ahead for that
    /// place and free (shown again last of its siblings, put aside at the end of the frame it is
    /// due, as a copy would be destroyed then), else a copy of <see cref="panelEffectAddPoint"/>.
    /// Returns it, or null without a template.
    /// </summary>
    public static GameObject? ShowPanelEffectAddPoint(int pointAdd, Vector3 location, Transform? parent, float timeDestroy)
    {
        if (!panelEffectAddPoint.IsAlive()) return null;
        var effect = AddPointEffectAhead(parent);
        var ahead = effect is not null;
        if (effect is null) effect = GameObject.Instantiate(panelEffectAddPoint!, parent);
        else effect.Transform.SetSiblingIndex(int.MaxValue);
        effect.SetActive(true);
        if (effect.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(location.X, location.Y);
        else effect.Transform.LocalPosition = location;
        if (effect.GetComponentInChildren<Text>() is { } text)
            text.Value = pointAdd >= 0 && pointAdd < s_plusTexts.Length ? s_plusTexts[pointAdd] : (pointAdd >= 0 ? "+" : "") + pointAdd.ToString(CultureInfo.InvariantCulture);
        if (ahead) GameObject.DeactivateAtEndOfFrame(effect, Math.Max(0f, timeDestroy));
        else GameObject.Destroy(effect, Math.Max(0f, timeDestroy));
        return effect;
    }
}
