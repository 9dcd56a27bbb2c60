/*
 * Measures what playing animations adds to a world frame, by timing two worlds built from the same
 * objects. Run has Measure build and step a still world, then a moving one, and takes the
 * difference of their frame times as the animation cost. RunClip and DialogGraph supply the clip
 * and controller that all characters and dialogs of one world share. Allocation is judged on the
 * moving world alone.
 */
using System.Diagnostics;
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Bench;

/// <summary>
/// 50 characters built like the game's (a body with head, arms, legs and their lower parts) each
/// running a looping clip that moves and turns 11 parts, with an event per loop, plus 50 dialog
/// animators cycling through open and close. Reports the animation cost per frame (the frame of a
/// world with them, less the frame of the same world standing still) and bytes allocated per
/// frame once warm, which must be 0.
/// </summary>
public static class AnimationBench
{
    /// <summary>
    /// Parents must come before their children: Measure looks each parent up by path while it
    /// builds the tree.
    /// </summary>
    private static readonly string[] Parts =
    {
        "Body", "Body/Head", "Body/ArmL", "Body/ArmL/HandL", "Body/ArmR", "Body/ArmR/HandR",
        "Body/LegL", "Body/LegL/FootL", "Body/LegR", "Body/LegR/FootR", "Body/Board",
    };

    private sealed class Stepper : Behaviour
    {
        public int Steps;
        /// <summary>
        /// Found by name: the clip event in RunClip must carry this method's name.
        /// </summary>
        private void Step() => Steps++;
    }

    public static void Run(TextWriter output)
    {
        const int characters = 50;
        const int frames = 1200;
        var still = Measure(characters, frames, animate: false);
        var moving = Measure(characters, frames, animate: true);
        // Nanoseconds to microseconds: 350,000 moving less 250,000 still gives 100 µs, which is
        // 2,000 ns for each of 50 characters and 0.60 % of a 60 Hz frame.
        var perFrameUs = (moving.NsPerFrame - still.NsPerFrame) / 1000;
        output.WriteLine($"  {characters} characters x {Parts.Length} animated parts + {characters} dialog animators");
        output.WriteLine($"  animation: {perFrameUs:F1} µs/frame ({perFrameUs * 1000 / characters:F0} ns per character), {perFrameUs * 1000 / 16_666_667.0 * 100:F2} % of a 60 Hz frame");
        output.WriteLine($"  whole frame with animation: {moving.NsPerFrame / 1000:F1} µs; without: {still.NsPerFrame / 1000:F1} µs");
        output.WriteLine($"  allocated per frame once warm: {moving.BytesPerFrame:F1} bytes");
        // Tests the unrounded figure, so 40 bytes over 1200 frames prints as 0.0 above and still
        // fails here.
        output.WriteLine(moving.BytesPerFrame == 0 ? "  steady state allocates 0 bytes per frame: OK" : "  steady state ALLOCATES: FAIL");
    }

    private static AnimationClip RunClip()
    {
        var clip = new AnimationClip("Run", 0.6f).Loop();
        for (var p = 0; p < Parts.Length; p++)
        {
            // Narrows the swing part by part: the last (p = 10) gets 3.7, so it turns between
            // -26.3 and 26.3 instead of -30 and 30. First and last keys are equal, so the loop
            // closes without a jump.
            var phase = p * 0.37f;
            clip.Position(Parts[p], (0f, new Vector3(0f, 0.1f * p, 0f)), (0.3f, new Vector3(0.05f, 0.1f * p + 0.05f, 0f)), (0.6f, new Vector3(0f, 0.1f * p, 0f)));
            clip.Euler(Parts[p], (0f, new Vector3(-30f + phase, 0f, 0f)), (0.15f, new Vector3(0f, 0f, 5f)), (0.3f, new Vector3(30f - phase, 0f, 0f)),
                (0.45f, new Vector3(0f, 0f, -5f)), (0.6f, new Vector3(-30f + phase, 0f, 0f)));
        }
        return clip.Event(0.3f, "Step");
    }

    private static AnimatorController DialogGraph()
    {
        var open = new AnimationClip("Open", 0.25f).Scale("", (0f, new Vector3(0.6f)), (0.25f, Vector3.One));
        var close = new AnimationClip("Close", 0.25f).Scale("", (0f, Vector3.One), (0.25f, new Vector3(0.6f)));
        // Each state leads to the other at its end, so the dialogs never come to rest during the
        // measurement.
        return new AnimatorController("Dialog")
            .State("Open", open).State("Close", close)
            .AtEnd("Open", "Close").AtEnd("Close", "Open");
    }

    private static (double NsPerFrame, double BytesPerFrame) Measure(int characters, int frames, bool animate)
    {
        var world = new World(new WorldServices { Random = new SeededRandom(1) });
        world.MakeCurrent();
        var run = RunClip();
        var dialog = DialogGraph();
        for (var c = 0; c < characters; c++)
        {
            var root = new GameObject(world, "Hero" + c);
            foreach (var path in Parts)
            {
                var slash = path.LastIndexOf('/');
                // "Body/ArmL/HandL" splits into parent "Body/ArmL" and name "HandL"; "Body" has no
                // slash and hangs from the root.
                var parent = slash < 0 ? root.Transform : root.Transform.Find(path[..slash])!;
                var part = new GameObject(world, path[(slash + 1)..]);
                part.Transform.SetParent(parent, false);
            }
            root.AddComponent<Stepper>();
            var player = root.AddComponent<Animation>();
            player.AddClip(run);
            // Speeds run from 1.00 to 1.49, so the characters drift apart instead of looping on
            // the same frames.
            player["Run"]!.Speed = 1f + c * 0.01f;
            if (animate) player.Play("Run");

            var panel = new GameObject(world, "Dialog" + c);
            var animator = panel.AddComponent<Animator>();
            animator.Controller = dialog;
            // The still world keeps the component but disables it, so both worlds hold the same
            // objects.
            animator.Enabled = animate;
        }
        const float dt = 1f / 60f;
        // Four seconds unmeasured: even the slowest character loops six times, so first-use costs
        // fall outside the figures.
        for (var i = 0; i < 240; i++) world.Step(dt);

        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        // The clock is read inside the two allocation readings, which keeps those calls out of the
        // timed span.
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++) world.Step(dt);
        var end = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return ((end - start) * 1e9 / Stopwatch.Frequency / frames, (double)bytes / frames);
    }
}
