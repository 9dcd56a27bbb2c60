/*
 * Finds the downloader by its tag and, at Start, restarts what its state shows as missing; the
 * coroutines are started on this component, not on the downloader.
 */
using Velmora.Engine;

namespace Velmora.Game.Ads;

/// <summary>In a later scene: starts again the promotion downloads that have not succeeded yet.</summary>
public sealed class ServerCalling : Behaviour
{
    public Get_Data_From_Server? server_script;

    protected override void Awake() => Find();

    protected override void OnEnable() => Find();

    void Find() => server_script ??= World.FindWithTag(AdsObject.Tag)?.GetComponent<Get_Data_From_Server>();

    protected override void Start()
    {
        if (server_script is null) return;
        // Without the links only this first step starts; the icon and image downloads are not
        // asked for here.
        if (!server_script.LinksGot)
        {
            StartCoroutine(server_script.DownloadNativeGameID());
            return;
        }
        if (!server_script.NativeIconGot) StartCoroutine(server_script.CallToDownloadNativeIcons());
        if (Get_Data_From_Server.inst_counter <= 1) StartCoroutine(server_script.DownloadInstImage());
    }
}
