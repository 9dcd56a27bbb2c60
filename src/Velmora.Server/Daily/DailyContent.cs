using System.Globalization;
using System.Text.Json;

namespace Velmora.Server.Daily;

/// <summary>
/// The missions and challenges of the days, read from "daily.json" in the content folder and checked
/// when the server starts: an operator edits that one file. Each day (UTC) takes the next record of each
/// list, counting from the file's epoch.
/// </summary>
public sealed class DailyContent
{
    public const string FileName = "daily.json";

    public sealed record Mission(int Item, int Count, int Reward, int Amount);

    public sealed record Challenge(string Word, int Reward, int From, int To);

    private sealed class FileShape
    {
        public string Letters { get; set; } = "";
        public int MissionItems { get; set; }
        public string Epoch { get; set; } = "";
        public List<Mission> Missions { get; set; } = new();
        public List<Challenge> Challenges { get; set; } = new();
    }

    /// <summary>The highest reward code: 0 coins, 1 keys, 2 hoverboards, 3 head starts, 4 score boosters.</summary>
    public const int LastReward = 4;

    private DailyContent(FileShape shape, DateOnly epoch)
    {
        Letters = shape.Letters;
        MissionItems = shape.MissionItems;
        Epoch = epoch;
        Missions = shape.Missions;
        Challenges = shape.Challenges;
    }

    public string Letters { get; }
    public int MissionItems { get; }
    public DateOnly Epoch { get; }
    public IReadOnlyList<Mission> Missions { get; }
    public IReadOnlyList<Challenge> Challenges { get; }

    public static DailyContent Load(string contentDir) => Parse(File.ReadAllText(Path.Combine(contentDir, FileName)));

    /// <summary>Reads and checks the file's text; a fault names the record.</summary>
    public static DailyContent Parse(string json)
    {
        var shape = JsonSerializer.Deserialize<FileShape>(json, new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        }) ?? throw new InvalidDataException($"{FileName} is empty.");
        if (!DateOnly.TryParseExact(shape.Epoch, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var epoch))
            throw new InvalidDataException($"{FileName}: \"epoch\" must be a date such as 2026-01-01.");
        if (shape.Letters.Length == 0 || shape.MissionItems < 1 || shape.Missions.Count == 0 || shape.Challenges.Count == 0)
            throw new InvalidDataException($"{FileName} needs letters, missionItems, and at least one mission and one challenge.");
        for (int i = 0; i < shape.Missions.Count; i++)
        {
            var m = shape.Missions[i];
            if (m.Item < 0 || m.Item >= shape.MissionItems || m.Count < 1 || m.Reward is < 0 or > LastReward || m.Amount < 1)
                throw new InvalidDataException($"{FileName}: mission {i + 1} is out of range ({m}).");
        }
        for (int i = 0; i < shape.Challenges.Count; i++)
        {
            var c = shape.Challenges[i];
            if (c.Word.Length == 0 || c.Word.Any(ch => !shape.Letters.Contains(ch)) || c.Reward is < 0 or > LastReward ||
                c.From < 1 || c.To <= c.From)
                throw new InvalidDataException($"{FileName}: challenge {i + 1} is out of range ({c}).");
        }
        return new DailyContent(shape, epoch);
    }

    /// <summary>The mission record of a day: number;day;item;count;reward;amount.</summary>
    public string MissionRecord(DateOnly day)
    {
        int index = IndexOf(day, Missions.Count);
        var m = Missions[index];
        return string.Join(';', index + 1, DayText(day), m.Item, m.Count, m.Reward, m.Amount);
    }

    /// <summary>The challenge record of a day: number;day;word;reward;from,to.</summary>
    public string ChallengeRecord(DateOnly day)
    {
        int index = IndexOf(day, Challenges.Count);
        var c = Challenges[index];
        return string.Join(';', index + 1, DayText(day), c.Word, c.Reward, $"{c.From},{c.To}");
    }

    private int IndexOf(DateOnly day, int count)
    {
        int days = day.DayNumber - Epoch.DayNumber;
        return ((days % count) + count) % count;
    }

    private static string DayText(DateOnly day) => day.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
}
