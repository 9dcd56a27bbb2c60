using Velmora.Engine;

namespace Velmora.Game.Online;

/// <summary>
/// One of the results page's rankings (world, country, multiplayer): the rows of the last read that
/// succeeded, their downloaded avatars (one slot per row), and whether the list view should show its
/// loading indicator. A failed read keeps the rows it had.
/// </summary>
public sealed class LeaderboardList
{
    public LeaderboardList(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<LeaderboardRow> Rows { get; private set; } = Array.Empty<LeaderboardRow>();

    /// <summary>The avatar of each row, by its line index (empty until its download arrives).</summary>
    public List<Texture?> Avatars { get; private set; } = new();

    /// <summary>Goes up each time a read replaces the rows or an avatar arrives: a view rebuilds when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>No list has arrived yet.</summary>
    public bool IsEmpty => Version == 0;

    /// <summary>The view shows its loading indicator (no list yet, or the last read answered "null").</summary>
    public bool ShowLoading { get; internal set; } = true;

    /// <summary>The rows of one answer in its line order; lines are counted even when empty or short, so ranks follow the lines.</summary>
    internal void Replace(IReadOnlyList<LeaderboardRow> rows, int lines)
    {
        Rows = rows;
        Avatars = new List<Texture?>(new Texture?[lines]);
        ShowLoading = false;
        Version++;
    }

    internal void SetAvatar(int index, Texture texture)
    {
        if (index < 0 || index >= Avatars.Count) return;
        Avatars[index] = texture;
        Version++;
    }

    /// <summary>The avatar of <paramref name="row"/>, or null.</summary>
    public Texture? AvatarOf(LeaderboardRow row)
    {
        int i = row.Rank - 1;
        return i >= 0 && i < Avatars.Count ? Avatars[i] : null;
    }
}
