using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Core;

// The in-run mission and challenge banners: a piece of the hub kept with the pages that own them.
public static partial class Modules
{
    /// <summary>Colour of a challenge letter already collected; the others are dimmed.</summary>
    public static readonly Color LetterCollected = Color.FromHex(0xFFE07A);
    public static readonly Color LetterMissing = new(1f, 1f, 1f, 0.55f);

    /// <summary>Distance between two letters of the challenge banner.</summary>
    public const float LetterPitch = 35f;

    private static partial void ShowMissionProgress() => UpdateValueMissions();

    private static partial void ShowChallengeProgress() => UpdateValueChallenge();

    /// <summary>The mission banner: the item's icon and "collected/total".</summary>
    public static void UpdateValueMissions()
    {
        if (!panelMissions.IsAlive()) return;
        var panel = panelMissions!.Transform;
        if (FindChildByName(panel, "IconMissions")?.GameObject.GetComponent<Image>() is { } icon
            && indexItemMissions >= 0 && indexItemMissions < listMissions.Count)
            icon.Sprite = listMissions[indexItemMissions].icon;
        if (FindChildByName(panel, "TextMissions")?.GameObject.GetComponent<Text>() is { } text)
            text.Value = runItemMissions + "/" + totalItemMissions;
    }

    /// <summary>The challenge banner: one "Text" child of "Content" per letter of the word, the collected ones lit.</summary>
    public static void UpdateValueChallenge()
    {
        if (!panelChallenge.IsAlive() || FindChildByName(panelChallenge!.Transform, "Content") is not { } content) return;
        var slots = content.Children.ToList();
        int letters = Math.Min(listTextRequire.Count, slots.Count);
        // The banner fits the word, its letters centred.
        if (panelChallenge.GetComponent<RectTransform>() is { } banner) banner.Size(letters * LetterPitch + 40f, 56f);
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i].GameObject;
            bool used = i < letters;
            slot.SetActive(used);
            if (used && slot.GetComponent<RectTransform>() is { } rect) rect.Anchor(0.5f, 0.5f).Position((i - (letters - 1) / 2f) * LetterPitch, 0f);
            if (!used || FindChildByName(slots[i], "Text")?.GameObject.GetComponent<Text>() is not { } letter) continue;
            letter.Value = listTextRequire[i];
            letter.Color = i < listTextColect.Count ? LetterCollected : LetterMissing;
        }
    }
}
