using System.Runtime.InteropServices;
using Velmora.Desktop;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora;

/// <summary>
/// Hands memory back once the loading has truly settled: the track's pool built for every city
/// (the other cities are built after the menu shows), every mesh of it on the GPU so its arrays
/// were released, and the player still on the menu. Then one more full, compacting collection
/// and the C heap's free pages returned. Once per window; a frame layer so it sees each frame.
/// </summary>
internal sealed class SettledMemory : IFrameLayer
{
    private bool _done;
    private CreatePoolTerrains? _pool;

    public void Draw(FrameInfo frame)
    {
        if (_done) return;
        var world = frame.World;
        if (Modules.statusGame != StatusGame.menu || world.Scenes.ActiveScene.Name != Game.Boot.VelmoraGame.MainSceneName) return;
        // NOTE: looked up once a second until found: a search of the whole scene every frame costs more than it saves.
        if (_pool is null || !ReferenceEquals(_pool.World, world))
        {
            if (frame.FrameIndex % 60 != 0) return;
            _pool = world.FindObjectOfType<CreatePoolTerrains>();
            if (_pool is null) return;
        }
        if (!_pool.IsBuilt || RenderRegistry.Of(world).MeshesWaitingForUpload > 0) return;
        _done = true;
        var before = GC.GetGCMemoryInfo().HeapSizeBytes;
        // What the loading made (garbage and all) and how often it was collected, before this one.
        var made = $"{GC.GetTotalAllocatedBytes() / 1048576.0:0} MB allocated since the start, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} (generations 0/1/2)";
        var clock = System.Diagnostics.Stopwatch.StartNew();
        WindowedHost.ReleaseLoadingGarbage();
        var trimmed = TrimNativeHeap();
        Log.Info($"{DesktopHost.MemorySettledLine}; managed heap {before / 1048576.0:0} MB before the collection, {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0} MB after{(trimmed ? "; the C heap trimmed" : "")} ({clock.Elapsed.TotalMilliseconds:0} ms); {made}.");
    }

    /// <summary>Returns the C heap's free pages to the system (glibc; elsewhere nothing happens).</summary>
    internal static bool TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return malloc_trim(0) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without it (musl): its heap gives pages back on its own terms.
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
