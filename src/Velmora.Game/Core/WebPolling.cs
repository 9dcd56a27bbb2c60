using System.Collections;
using Velmora.Engine;

namespace Velmora.Game.Core;

/// <summary>
/// How the game waits for a web answer: it looks every <see cref="Modules.requestTime"/> of real
/// time, for at most <see cref="Modules.maxTime"/>, so a dead server never holds a routine forever.
/// </summary>
public static class WebPolling
{
    /// <summary>Yields until <paramref name="request"/> is done or the time is up; the caller then reads its result.</summary>
    public static IEnumerator Wait(WebRequest request)
    {
        float waited = 0f;
        while (!request.IsDone && waited < Modules.maxTime)
        {
            waited += Modules.requestTime;
            yield return new WaitForSecondsRealtime(Modules.requestTime);
        }
    }

    /// <summary>
    /// Downloads a picture and hands it to <paramref name="use"/>; an empty or "Null" address, a
    /// failed or late answer, or bytes that are no picture leave everything as it was.
    /// </summary>
    public static IEnumerator DownloadTexture(string url, Action<Texture> use)
    {
        if (string.IsNullOrEmpty(url) || url == "Null") yield break;
        var request = World.Current.Services.Web.Get(url);
        yield return Wait(request);
        if (!request.Succeeded) yield break;
        var texture = Texture.FromEncoded(url, request.Bytes);
        if (texture is not null) use(texture);
    }
}
