/*
 * Checks how an animator plays clips: when events fire, how keys are sampled and what Play does
 * with the clip in progress. The first test runs whole host frames and records game time, since it
 * is about speed. The others start a clip with Play and move it by hand with Advance, which makes
 * the playback position exact and free of frame length. Events are observed either through a
 * receiver component on the same object or through the animator's event stream.
 */
using System.Numerics;
using Engine;
using R3;

namespace Engine.Tests.Presentation;

public class AnimatorTests
{
    /// <summary>
    /// Stores game time with the name, so that a test can check when an event came as well as its
    /// order.
    /// </summary>
    sealed class Receiver : Behaviour, IAnimationEventReceiver
    {
        public readonly List<(string name, float time)> Got = new();
        public void OnAnimationEvent(string name) => Got.Add((name, Engine.Time.GameTime));
    }

    static (Animator anim, Receiver rx) Unit(AnimationClip clip)
    {
        var go = new GameObject("Unit");
        var anim = go.AddComponent<Animator>();
        anim.AddClip(clip);
        var rx = go.AddComponent<Receiver>();
        return (anim, rx);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]   // animator speed 2
    [InlineData(1f, 2f)]   // game speed 2
    public void Events_fire_when_playback_passes_their_times(float animatorSpeed, float timeScale)
    {
        // Short frames keep the timing error small. No test code calls Play here: the added clip
        // starts by itself.
        using var t = new TestHost(frameTime: 0.01f);
        Time.TimeScale = timeScale;
        var clip = new AnimationClip("Attack").Event(0.3f, "Hit").Event(0.7f, "End");
        clip.Length = 1f;
        var (anim, rx) = Unit(clip);
        anim.Speed = animatorSpeed;
        var start = Time.GameTime;
        // Dividing by the time scale runs 1.5 s of game time in each case, enough to pass the end
        // of the 1 s clip.
        t.Host.RunSeconds(1.5f / timeScale);

        // The time scale is left out because the recorded times are game time, which it already
        // affects. At animator speed 2, "Hit" is due at 0.3 / 2 = 0.15 s; the tolerance allows
        // about one frame of game time.
        var rate = animatorSpeed;
        Assert.Equal(["Hit", "End"], rx.Got.Select(g => g.name));
        Assert.Equal(0.3f / rate, rx.Got[0].time - start, 0.011f * timeScale + 0.001f);
        Assert.Equal(0.7f / rate, rx.Got[1].time - start, 0.011f * timeScale + 0.001f);
        Assert.False(anim.IsPlaying);   // a clip that does not loop ends
    }

    // Written in order, out of order, and longer than a short list: events fire in time order, a key set later in
    // the clip but added first still samples where it belongs.
    [Theory]
    [InlineData(new[] { 0.1f, 0.2f, 0.3f })]
    [InlineData(new[] { 0.3f, 0.1f, 0.2f })]
    [InlineData(new[] { 0.5f, 0.5f, 0.1f })]
    [InlineData(new[] { 0.95f, 0.9f, 0.85f, 0.8f, 0.75f, 0.7f, 0.65f, 0.6f, 0.55f, 0.5f, 0.45f, 0.4f, 0.35f, 0.3f, 0.25f, 0.2f, 0.15f, 0.1f })]
    public void Events_and_keys_added_in_any_order_play_in_time_order(float[] times)
    {
        using var t = new TestHost();
        var clip = new AnimationClip("Any");
        // The event's name is its time, so sorting the times yields the expected names. Invariant
        // culture keeps the decimal point the same on every machine.
        foreach (var time in times) clip.Event(time, time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        // The end key is added before the start key. Sampling at 0.5 must still give X = 5,
        // halfway from 0 to 10.
        clip.Position(1f, new Vector3(10, 0, 0)).Position(0f, Vector3.Zero);
        clip.Length = 1f;
        var (anim, _) = Unit(clip);
        var names = new List<string>();
        anim.EventRaised.Subscribe(names.Add);
        anim.Play("Any", 0f);
        anim.Advance(0.5f);
        Assert.Equal(5f, anim.Transform.LocalPosition.X, 4);
        // Events at 0.5 lie on the border between the two advances and must be raised once, not
        // twice. Two events sharing that time both fire.
        anim.Advance(0.5f);
        var expected = times.Order().Select(x => x.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, names);
    }

    [Fact]
    public void Looping_clips_raise_their_events_every_pass_even_in_one_long_step()
    {
        using var t = new TestHost();
        var clip = new AnimationClip("Move", loop: true).Event(0f, "Step").Event(0.25f, "Half");
        // The length reaches past the last event at 0.25, so a pass takes 0.5 s.
        clip.Length = 0.5f;
        var (anim, _) = Unit(clip);
        var names = new List<string>();
        anim.EventRaised.Subscribe(names.Add);
        anim.Play("Move", 0f);
        Assert.Equal(["Step"], names);       // the event at 0 fires as the clip starts
        anim.Advance(1.3f);                  // 0.25, 0.5(=0), 0.75, 1.0(=0), 1.25
        Assert.Equal(["Step", "Half", "Step", "Half", "Step", "Half"], names);
        // Two full passes are taken off: 1.3 - 2 * 0.5 = 0.3.
        Assert.Equal(0.3f, anim.Time, 4);

        // Frames still run after Stop, but the count stays at the six names already raised.
        anim.Stop();
        t.Host.RunSeconds(1);
        Assert.Equal(6, names.Count);
    }

    [Fact]
    public void Clips_key_the_transform_colour_and_sprite_and_playing_the_same_clip_goes_on()
    {
        using var t = new TestHost();
        var img = new ImageAsset("x.png", 10, 10);
        Sprite a = new("a", img), b = new("b", img);
        // Keys without a path act on the animator's own object; "Child" directs the position keys
        // to the child of that name.
        var clip = new AnimationClip("Pop")
            .Scale(0f, new Vector3(1.2f, 1.2f, 1)).Scale(0.4f, Vector3.One)
            .Position(0f, Vector3.Zero, "Child").Position(0.4f, new Vector3(4, 0, 0), "Child")
            .Tint(0f, Color.White).Tint(0.4f, Color.White.WithAlpha(0))
            .Frame(0f, a).Frame(0.2f, b);
        var go = new GameObject("Fx");
        var sr = go.AddComponent<SpriteRenderer>();
        var child = new GameObject("Child", go.Transform);
        var anim = go.AddComponent<Animator>();
        anim.AddClip(clip);
        anim.Play("Pop");
        anim.Advance(0.1f);
        // A quarter of the way through 0.4 s: scale 1.2 - 0.05 = 1.15, X = 4 / 4 = 1 and alpha 1 -
        // 0.25 = 0.75. Sprites do not blend, so the first one holds until 0.2.
        Assert.Equal(1.15f, go.Transform.LocalScale.X, 4);
        Assert.Equal(1f, child.Transform.LocalPosition.X, 4);
        Assert.Equal(0.75f, sr.Color.A, 4);
        Assert.Same(a, sr.Sprite);
        anim.Play("Pop");                    // already playing: no restart
        anim.Advance(0.15f);
        Assert.Same(b, sr.Sprite);
        // 0.1 + 0.15: the second Play call did not reset the time.
        Assert.Equal(0.25f, anim.Time, 4);
        anim.Play("Pop", 0f);                // explicit start time restarts
        Assert.Equal(0f, anim.Time);
        // An unknown name is ignored and leaves the current clip in place.
        anim.Play("Missing");
        Assert.Equal("Pop", anim.CurrentClipName);
    }
}
