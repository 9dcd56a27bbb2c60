using System.Numerics;
using Raylib_cs;
using Velmora.Desktop;

namespace Velmora.Bench;

/// <summary>
/// The floor under the game's memory: a bare Raylib-cs program with a window of the game's size
/// that draws a box, a ball, a rectangle and a line of text each frame and nothing else, so what it
/// holds is the .NET runtime, the window library and the driver (on software OpenGL, the driver's
/// compiler too). <c>bench window</c> runs it as a process of its own ("bare-window SECONDS") and
/// reads its memory the way it reads the game's.
/// </summary>
internal static class BareWindow
{
    public const string Command = "bare-window";

    /// <summary>Printed on standard output once the first frame is on the screen.</summary>
    public const string ShownLine = "bare window: shown";

    public static int Run(string[] args)
    {
        if (args.Length != 1 || !double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var seconds) || seconds <= 0)
        {
            Console.Error.WriteLine($"{Command}: give the seconds to stay open, e.g. \"{Command} 5\"");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DesktopHostOptions.DefaultWidth, DesktopHostOptions.DefaultHeight, "bare window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"{Command}: the window could not be opened");
            return 1;
        }
        Raylib.SetTargetFPS(60);
        var camera = new Camera3D(new Vector3(0, 3, 6), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var shown = false;
        while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            Raylib.DrawCube(Vector3.Zero, 2, 1, 4, Color.Maroon);
            Raylib.DrawSphere(new Vector3(2, 1, 0), 0.6f, Color.Gold);
            Raylib.EndMode3D();
            Raylib.DrawRectangle(20, 20, 220, 48, Color.DarkBlue);
            Raylib.DrawText("bare window", 32, 32, 24, Color.White);
            Raylib.EndDrawing();
            if (!shown)
            {
                shown = true;
                Console.WriteLine(ShownLine);
            }
        }
        Raylib.CloseWindow();
        return 0;
    }
}
