/*
 * Drives an Animator by hand-sized time steps and checks which state is current, how far it has
 * run and which end events it raised. Each test opens a TweenWorld first, adds the component to an
 * object, registers states, calls Play and then advances time with Run(seconds, frames). Steps
 * such as 0.25 s are exact in binary, so progress can be compared directly or with a tiny
 * tolerance.
 */
using Engine.Tests.Tweening;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    private static readonly Texture Sheet = new(1, 64, 16, "sheet");

    /// <summary>
    /// Cuts 16-pixel frames side by side, so four fill the 64-pixel sheet and the last starts at x
    /// = 48. Every call makes new sprites, so a test that compares with Assert.Same must keep the
    /// array it handed over. SpriteAnimationTests uses this too.
    /// </summary>
    internal static Sprite[] Frames(int count) =>
        Enumerable.Range(0, count).Select(i => new Sprite($"f{i}", Sheet, new Rect(i * 16, 0, 16, 16))).ToArray();

    [Fact]
    public void A_state_is_driven_from_0_to_1_then_ends_once()
    {
        using var w = new TweenWorld();
        var animator = TweenWorld.NewObject().GameObject.AddComponent<Animator>();
        var seen = new List<float>();
        var ended = new List<string>();
        animator.AddState("Merge", 1f, seen.Add);
        animator.StateEnded += ended.Add;

        animator.Play("Merge");
        // Six frames of 0.25 s. The state is over after the fourth, and the last two must add
        // neither a value nor a second end event.
        w.Run(1.5, 6);

        // The leading 0 comes from Play itself, before any time has passed.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], seen);
        Assert.Equal(["Merge"], ended);
        Assert.False(animator.IsPlaying);
        // A finished state without a successor stays current at 1; only IsPlaying tells that it is
        // over.
        Assert.Equal("Merge", animator.CurrentState);
        Assert.Equal(1f, animator.NormalizedTime);
    }

    [Fact]
    public void States_chain_to_their_next_state_and_a_looping_state_never_ends()
    {
        using var w = new TweenWorld();
        var animator = TweenWorld.NewObject().GameObject.AddComponent<Animator>();
        var ended = new List<string>();
        animator.AddState("Merge", 0.5f, next: "MergeDone");
        animator.AddState("MergeDone", 0.5f, next: "Idle");
        animator.AddState("Idle", 1f, loop: true);
        animator.StateEnded += ended.Add;

        animator.Play("Merge");
        w.Run(0.75, 3);
        Assert.Equal("MergeDone", animator.CurrentState);
        // Of the 0.75 s, Merge used 0.5, which leaves 0.25 s of MergeDone's 0.5, or half.
        Assert.Equal(0.5f, animator.NormalizedTime, 1e-4f);
        w.Run(5.5, 22);

        Assert.Equal("Idle", animator.CurrentState);
        Assert.True(animator.IsPlaying);
        // 6.25 s in all, less 1 s for the two first states, is 5.25 s of a 1 s loop: a quarter
        // into the sixth round.
        Assert.Equal(0.25f, animator.NormalizedTime, 1e-4f);
        Assert.Equal(["Merge", "MergeDone"], ended);
    }

    [Fact]
    public void A_listener_that_plays_another_state_overrides_the_next_state()
    {
        using var w = new TweenWorld();
        var animator = TweenWorld.NewObject().GameObject.AddComponent<Animator>();
        animator.AddState("Merge", 0.25f, next: "Idle");
        animator.AddState("Idle", 1f, loop: true);
        animator.AddState("Shine", 1f);
        // The end event fires when Merge runs out, and a Play made inside it must win over the
        // registered next state, Idle.
        animator.StateEnded += name =>
        {
            if (name == "Merge")
            {
                animator.Play("Shine");
            }
        };

        animator.Play("Merge");
        w.Run(0.5, 2);

        Assert.Equal("Shine", animator.CurrentState);
    }

    [Fact]
    public void A_frame_state_shows_its_sprites_at_its_frame_rate()
    {
        using var w = new TweenWorld();
        var go = TweenWorld.NewObject().GameObject;
        var sprite = go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        var frames = Frames(4);
        animator.AddState("Burn", frames, framesPerSecond: 8, loop: true);

        animator.Play("Burn");
        Assert.Same(frames[0], sprite.Sprite);
        w.Run(0.25);
        // At 8 frames a second a sprite lasts 0.125 s, so 0.25 s reaches index 2.
        Assert.Same(frames[2], sprite.Sprite);
        w.Run(0.375, 3);
        // 0.625 s in total is five sprites on, and 5 mod 4 wraps to index 1.
        Assert.Same(frames[1], sprite.Sprite);
    }

    [Fact]
    public void A_boolean_moves_the_animator_between_states()
    {
        using var w = new TweenWorld();
        var animator = TweenWorld.NewObject().GameObject.AddComponent<Animator>();
        animator.AddState("Stay", 1f, loop: true);
        animator.AddState("Move", 0.5f, next: "Stay");
        animator.AddState("Hit", 0.5f, next: "Stay");
        animator.AddTransition("Stay", "Move", "Move");
        // With null as the source the transition is not tied to one state; below it is taken while
        // Move is current.
        animator.AddTransition(null, "Hit", "Hit");
        animator.Play("Stay");

        w.Run(0.25);
        animator.SetBool("Move", true);
        w.Run(0.25);
        Assert.Equal("Move", animator.CurrentState);

        // Cleared so that the later return to Stay does not lead straight into Move again.
        animator.SetBool("Move", false);
        animator.SetBool("Hit", true);
        w.Run(0.25);
        Assert.Equal("Hit", animator.CurrentState);
        // Cleared before Hit runs out, since a transition without a source could otherwise fire
        // again from Stay.
        animator.SetBool("Hit", false);
        w.Run(0.5, 2);
        Assert.Equal("Stay", animator.CurrentState);
    }

    [Fact]
    public void The_default_state_plays_when_the_animator_is_enabled()
    {
        using var w = new TweenWorld();
        var go = TweenWorld.NewObject().GameObject;
        // Switched off before the component is added, so that enabling waits until the states and
        // DefaultState are set.
        go.SetActive(false);
        var animator = go.AddComponent<Animator>();
        animator.AddState("Idle", 1f, loop: true);
        animator.AddState("Move", 1f);
        animator.DefaultState = "Idle";
        Assert.Null(animator.CurrentState);

        go.SetActive(true);
        Assert.Equal("Idle", animator.CurrentState);
        animator.Play("Move");
        go.SetActive(false);
        // Enabling again starts over in the default state; Move is not resumed.
        go.SetActive(true);

        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void Playing_an_unknown_state_changes_nothing()
    {
        using var w = new TweenWorld();
        var animator = TweenWorld.NewObject().GameObject.AddComponent<Animator>();
        animator.AddState("Idle", 1f, loop: true);
        animator.Play("Idle");

        animator.Play("Nope");

        Assert.Equal("Idle", animator.CurrentState);
        Assert.True(animator.IsPlaying);
    }
}
