using System.Collections;
using System.Text.Json;
using Velmora.Engine;
using Velmora.Game.Online;

namespace Velmora.Game.Ads;

/// <summary>
/// The remote ad level: when it wakes it fetches the remote settings ("/config" of the game's
/// server for this build's audience) and takes their "Priority" (0 when absent) as
/// <see cref="MyAdSettingValue"/>; a 1 becomes 2 on a Saturday or Sunday, and a development
/// build always gets 2. Until the answer arrives the level is 0.
/// </summary>
public sealed class read_date : Behaviour
{
    public const string PriorityKey = "Priority";

    public static int MyAdSettingValue;
    public bool IsHoliday = true;

    /// <summary>The remote answer has arrived (or failed).</summary>
    public static bool Fetched { get; private set; }

    event Action<int>? FetchCompleted;

    [ResetStatics]
    static void ResetStatics()
    {
        MyAdSettingValue = 0;
        Fetched = false;
    }

    protected override void Awake()
    {
        FetchCompleted += OnFetchCompleted;
        StartCoroutine(Fetch());
    }

    IEnumerator Fetch()
    {
        yield return OnlineServer.WaitReady();
        string url = OnlineServer.BaseAddress + "/config?audience=" + Uri.EscapeDataString(AdsSettings.Current.Audience);
        var request = OnlineServer.Get(url);
        while (!request.IsDone) yield return null;
        FetchCompleted?.Invoke(request.Succeeded ? ReadPriority(request.Text) : 0);
    }

    /// <summary>The integer "Priority" of a remote-settings answer; 0 when it is missing or not a number.</summary>
    public static int ReadPriority(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(PriorityKey, out var p) &&
                   p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out int v) ? v : 0;
        }
        catch (JsonException)
        {
            return 0;
        }
    }

    void OnFetchCompleted(int priority)
    {
        Fetched = true;
        Log.Info($"Remote ad level (Priority): {priority}");
        MyAdSettingValue = LevelFor(priority, World.Services.Clock.Now, World.Services.Device.IsDevelopmentBuild);
    }

    /// <summary>The ad level for a remote "Priority" on <paramref name="date"/>.</summary>
    public static int LevelFor(int priority, DateTime date, bool developmentBuild)
    {
        if (developmentBuild) return 2;
        if (priority == 1 && date.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday) return 2;
        return priority;
    }

    protected override void OnDisable()
    {
        if (!World.Services.Device.IsDevelopmentBuild) FetchCompleted -= OnFetchCompleted;
    }

    public void Check_For_Release()
    {
    }

    public void compare_to_release()
    {
    }
}
