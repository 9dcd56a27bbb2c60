/*
 * Checks three small components by building bare game objects in a harness created with boot:
 * false. Static fields of Modules supply the chosen board code and the main page object, so each
 * test that depends on one sets it before the component works. Results are read from the renderer,
 * the child objects or the animator state, at once or after stepped frames.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;
using Velmora.Testing;

namespace Velmora.Game.Tests.Runner;

/// <summary>The small behaviours that dress the hero and its board.</summary>
public class HeroDressingTests
{
    /// <summary>
    /// Builds a one-triangle mesh, because the tests compare only its name.
    /// </summary>
    static Mesh M(string name) => new(name, new[] { System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX, System.Numerics.Vector3.UnitY }, new[] { 0, 1, 2 });

    [Theory]
    [InlineData("002", "b")]
    [InlineData("009", "a")]
    public void The_shared_board_takes_the_mesh_and_material_of_the_chosen_board_or_keeps_its_own(string chosen, string expected)
    {
        using var game = GameHarness.Create(boot: false);
        Modules.codeSkisUse = chosen;
        var a = M("a");
        var board = new GameObject("Board");
        var renderer = board.AddComponent<MeshRenderer>();
        renderer.Mesh = a;
        var changer = new GameObject("Change");
        // The changer stays inactive while its list is filled. No frame is stepped after
        // SetActive(true), so the swap has to happen during activation and needs the complete list
        // by then.
        changer.SetActive(false);
        changer.Transform.SetParent(board.Transform, worldPositionStays: false);
        var change = changer.AddComponent<ChangeMeshHoverboard>();
        var material = new Material("b");
        change.listHoverboard.Add(new SetupMeshHoverboard("001", M("x"), null));
        change.listHoverboard.Add(new SetupMeshHoverboard("002", M("b"), material));
        // A second "002" entry shows that the first match wins: "b" is expected, not "y". Code
        // "009" matches nothing, so mesh "a" stays and the material is not replaced.
        change.listHoverboard.Add(new SetupMeshHoverboard("002", M("y"), null));
        changer.SetActive(true);
        Assert.Equal(expected, renderer.Mesh!.Name);
        Assert.Equal(expected == "b", ReferenceEquals(material, renderer.Material));
    }

    [Fact]
    public void A_decoration_template_is_copied_under_its_holder_once_it_starts()
    {
        using var game = GameHarness.Create(boot: false);
        var template = new GameObject("Fin");
        template.SetActive(false);
        var holder = new GameObject("Holder").AddComponent<AddChangeMesh>();
        holder.objectCheck = template;
        // The template is inactive, yet its copy must be active. Two frames are stepped and still
        // one child is expected, so the copy is made once.
        game.Step(2);
        Assert.Equal(1, holder.Transform.ChildCount);
        Assert.True(holder.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void The_idle_trigger_fires_at_random_intervals_only_while_the_main_page_is_shown()
    {
        using var game = GameHarness.Create(boot: false);
        var page = new GameObject("MainGame");
        Modules.containMainGame = page;
        var hero = new GameObject("Hero");
        var animator = hero.AddComponent<Animator>();
        animator.Controller = new AnimatorController("idle").State("Idle").State("Wave").AnyTrigger("Wave", "Wave");
        var random = hero.AddComponent<CallAniRandom>();
        random.myAnimator = animator;
        random.nameTrigger = "Wave";
        // The wait is between 1 and 2 seconds: 0.9 s is too early for a trigger, and 2.2 s in
        // total is past the longest wait. No way back to Idle is defined, so Wave still shows.
        random.timeRandom = new System.Numerics.Vector2(1f, 2f);
        game.StepSeconds(0.9f);
        Assert.Equal("Idle", animator.CurrentStateName);
        game.StepSeconds(1.3f);
        Assert.Equal("Wave", animator.CurrentStateName);

        page.SetActive(false);
        // Idle is set by hand so that a further trigger would show. Five seconds is over twice the
        // longest wait.
        animator.Play("Idle");
        game.StepSeconds(5f);
        Assert.Equal("Idle", animator.CurrentStateName);
    }
}
