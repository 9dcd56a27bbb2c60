using Velmora.Game.Core;

namespace Velmora.Game.Content;

/// <summary>Reads pickup types written by name in the segment files.</summary>
public static class ItemNames
{
    public static bool TryParse(string? name, out TypeItems item)
    {
        item = TypeItems.coin;
        if (string.IsNullOrWhiteSpace(name) || char.IsDigit(name[0]) || name[0] == '-') return false;
        return Enum.TryParse(name, ignoreCase: true, out item) && Enum.IsDefined(item);
    }
}
