using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Online;

namespace Velmora.Game.Ui;

/// <summary>
/// One leaderboard tab of the results page: it builds its list panel (a scroll list whose "Content"
/// holds one "Item" per row with "Index", "Avatar", "Name" and "Score") each time its ranking
/// arrives, puts the avatars in as they download, and shows the tab's loading indicator while the
/// ranking has not come (or the last read answered "null"). The player's own row stands out.
/// </summary>
public sealed class LeaderboardView : Behaviour
{
    public const float RowHeight = 40f;

    public enum Board
    {
        World,
        Country,
        Multiplayer,
    }

    public Board board;

    /// <summary>The tab's loading indicator (with its <see cref="TextLoading"/> label).</summary>
    public GameObject? loading;

    /// <summary>Told of each new list panel (the results page keeps it as its panelTop… field).</summary>
    [NonCloned] public Action<GameObject>? built;

    /// <summary>The list panel built last (absent until a ranking arrives).</summary>
    public GameObject? panel;

    [NonCloned] IReadOnlyList<LeaderboardRow>? _rows;
    [NonCloned] readonly List<Image?> _avatars = new();
    int _version = -1;
    bool _loadingShown;

    public LeaderboardList List => board switch
    {
        Board.Country => Leaderboards.Country,
        Board.Multiplayer => Leaderboards.Multiplayer,
        _ => Leaderboards.World,
    };

    protected override void OnEnable()
    {
        _loadingShown = !List.ShowLoading;
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        var list = List;
        bool showLoading = list.ShowLoading;
        if (showLoading != _loadingShown && loading.IsAlive())
        {
            loading!.SetActive(showLoading);
            if (showLoading) loading.GetComponent<TextLoading>()?.CallStart();
        }
        _loadingShown = showLoading;
        // No ranking yet: no panel either, so the page keeps its loading indicator.
        if (list.Version == _version || list.IsEmpty) return;
        _version = list.Version;
        if (!ReferenceEquals(list.Rows, _rows)) Rebuild(list);
        for (int i = 0; i < _avatars.Count && _rows is not null; i++)
        {
            if (_avatars[i] is not { } image || list.AvatarOf(_rows[i]) is not { } texture) continue;
            if (image.Sprite?.Texture != texture) image.Sprite = Leaderboards.AvatarSprite(texture);
        }
    }

    void Rebuild(LeaderboardList list)
    {
        _rows = list.Rows;
        _avatars.Clear();
        if (panel.IsAlive()) GameObject.Destroy(panel);
        var scroll = UiBuilder.ScrollList(GameObject, "Top" + board, spacing: 0f, padding: new Padding(6f, 6f, 4f, 4f)).Fill();
        panel = scroll.GameObject;
        var content = scroll.Content!.GameObject;
        foreach (var row in list.Rows)
        {
            bool mine = row.Name == Modules.fbName;
            bool odd = (row.Rank - 1) % 2 == 1;
            var back = mine ? UiTheme.Accent.WithAlpha(0.28f) : odd ? Modules.colorListLine.WithAlpha(0.12f) : Color.Clear;
            var item = UiBuilder.Panel(content, "Item", back, UiTheme.SmallRadius);
            item.GameObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
            // The arrows read the ranking row by row; the list scrolls along.
            item.GameObject.AddComponent<ListRow>().Transition = Transition.None;
            var textColor = mine ? UiTheme.Accent : UiTheme.TextLight;
            UiBuilder.Label(item.GameObject, "Index", row.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture), UiTheme.CaptionSize,
                TextAnchor.MiddleCenter, UiTheme.TextMuted).Anchors(0f, 0f, 0f, 1f).Pivot(0f, 0.5f).Position(0f, 0f).Size(38f, 0f);
            var avatar = UiBuilder.Image(item.GameObject, "Avatar", Modules.iconAvatarNull).Anchor(0f, 0.5f).Pivot(0f, 0.5f).Position(40f, 0f).Size(32f, 32f);
            _avatars.Add(avatar);
            var name = UiBuilder.Label(item.GameObject, "Name", row.Name, UiTheme.CaptionSize, TextAnchor.MiddleLeft, textColor).Fill(80f, 0f, 110f, 0f);
            if (mine) name.FontStyle = FontStyle.Bold;
            var score = UiBuilder.Label(item.GameObject, "Score", row.Score, UiTheme.CaptionSize, TextAnchor.MiddleRight, textColor).Anchors(1f, 0f, 1f, 1f)
                .Pivot(1f, 0.5f).Position(-8f, 0f).Size(104f, 0f);
            score.FontStyle = FontStyle.Bold;
        }
        if (loading.IsAlive()) loading!.Transform.SetSiblingIndex(Transform.ChildCount - 1);
        built?.Invoke(panel);
    }
}
