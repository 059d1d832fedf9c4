/*
 * Drives the tweens of text, colours, materials and transforms step by step and checks what they
 * write. Each test calls Setup, disposes the returned fixture when it ends, starts a tween as a
 * routine on the runner and then steps f.Host by hand. Durations are checked by counting steps:
 * 0.6 s has to take 29 to 32 of them, so a step is about 0.02 s and Run(30) covers about 0.6 s.
 * Tests of random rolls put a Fixed source into the runtime before starting the routine, which
 * makes the rolled text predictable.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Support;
using UI = Game.VelloUITweenScript;
using W = Game.VelloTweenScript;

namespace Game.Tests.Core;

public class WidgetTweenTests
{
    /// <summary>
    /// Places a float roll at the fraction Next between its bounds, so the expected text can be
    /// worked out by hand. The bounds may be reversed: 999.5 to 1.2 at 0.5 gives 500.35.
    /// </summary>
    private sealed class Fixed : IRandomSource
    {
        public float Next = 0.5f;
        public int Range(int min, int maxExclusive) => min;
        public float Range(float min, float maxInclusive) => min + (maxInclusive - min) * Next;
        public float Value => Next;
    }

    /// <summary>
    /// The caller owns the fixture and has to dispose it; the tests do so with "using var _ = f".
    /// </summary>
    private static (EngineFixture f, Runner runner) Setup()
    {
        var f = new EngineFixture();
        var runner = new GameObject("runner").AddComponent<Runner>();
        f.Host.Step();
        return (f, runner);
    }

    /// <summary>
    /// Steps until the routine ends and collects the texts shown, starting with the one already
    /// there. Equal neighbours are stored once, so the list counts changes, not frames. The limit
    /// stops a routine that never ends from hanging the test.
    /// </summary>
    private static List<string> Texts(EngineFixture f, Text text, Routine routine, int limit = 500)
    {
        var seen = new List<string> { text.Value };
        for (int i = 0; i < limit && routine.IsRunning; i++)
        {
            f.Host.Step();
            if (seen[^1] != text.Value) seen.Add(text.Value);
        }
        return seen;
    }

    [Fact]
    public void Counting_an_integer_shows_whole_numbers_with_separators_and_ends_on_the_end()
    {
        var (f, runner) = Setup();
        using var _ = f;
        var text = new GameObject("t").AddComponent<Text>();
        text.Value = "before";
        var routine = runner.StartRoutine(W.TweenText.TweenRandomInt(text, 0, 1000, 0.5f, 0.1f, null));
        Assert.Equal("before", text.Value); // untouched during the delay
        var seen = Texts(f, text, routine);
        Assert.Equal("1,000", seen[^1]);
        // The first entry is "before", which int.Parse would reject, so it is skipped.
        foreach (var s in seen.Skip(1))
            Assert.InRange(int.Parse(s, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture), 0, 1000);

        // With equal ends there is nothing to count, yet the text must still change from "1,000"
        // to "0".
        routine = runner.StartRoutine(W.TweenText.TweenRandomInt(text, 0, 0, 0.2f, 0f));
        f.Host.Run(30);
        Assert.Equal("0", text.Value);
    }

    [Fact]
    public void A_lerped_fraction_truncates()
    {
        var (f, runner) = Setup();
        using var _ = f;
        var text = new GameObject("t").AddComponent<Text>();
        // a flat curve at 0.9999 lerps 0..1000 to 999.9
        var curve = new AnimationCurve(new Keyframe(0, 0.9999f), new Keyframe(1, 0.9999f));
        // After three steps of a 10 s count the closing write is far off, so the text can only
        // come from the curve. Rounding 999.9 would show 1,000.
        runner.StartRoutine(W.TweenText.TweenRandomInt(text, 0, 1000, 10f, 0f, curve));
        f.Host.Run(3);
        Assert.Equal("999", text.Value);
    }

    [Fact]
    public void The_delay_is_game_time_while_the_count_is_real_time()
    {
        var (f, runner) = Setup();
        using var _ = f;
        var text = new GameObject("t").AddComponent<Text>();
        Time.TimeScale = 2;
        var routine = runner.StartRoutine(W.TweenText.TweenRandomInt(text, 0, 10, 0.4f, 0.4f, null));
        int frames = 0;
        // The expected 30 steps tell the two clocks apart at double speed: with both parts in game
        // time the run would take 0.4 s or 20 steps, with both in real time 0.8 s or 40 steps.
        while (routine.IsRunning && frames < 200) { f.Host.Step(); frames++; }
        // 0.2 s of real time for the delay, then 0.4 s of counting
        Assert.InRange(frames, 29, 32);

        // With game time stopped the delay can't run out, so after 100 steps the routine is still
        // waiting and hasn't touched the text.
        Time.TimeScale = 0;
        text.Value = "x";
        routine = runner.StartRoutine(W.TweenText.TweenRandomInt(text, 0, 10, 0.4f, 0.1f, null));
        f.Host.Run(100);
        Assert.True(routine.IsRunning);
        Assert.Equal("x", text.Value);
    }

    [Fact]
    public void A_destroyed_text_gets_no_further_write()
    {
        var (f, runner) = Setup();
        using var _ = f;
        var text = new GameObject("t").AddComponent<Text>();
        var routine = runner.StartRoutine(W.TweenText.TweenRandomInt(text, 0, 1000, 1f, 0f));
        f.Host.Run(10);
        // About 0.2 s of the 1 s count has passed here. The step after Destroy comes before the
        // text is read, so the value compared later is the one left once the destruction has been
        // processed.
        GameObject.Destroy(text.GameObject);
        f.Host.Step();
        var last = text.Value;
        // Sixty steps are about 1.2 s, more than the rest of the count, so a tween that ignored
        // the destruction would have reached its end and written it.
        f.Host.Run(60);
        Assert.False(routine.IsRunning);
        Assert.Equal(last, text.Value);
        // Shows that the count was cut short; had it already finished, the unchanged text would
        // prove nothing.
        Assert.NotEqual("1,000", last);
    }

    [Fact]
    public void The_percentage_roll_shows_random_values_for_its_time_then_the_end()
    {
        var (f, runner) = Setup();
        using var _ = f;
        var random = new Fixed { Next = 0.25f };
        f.Host.Runtime.Random = random;
        var text = new GameObject("t").AddComponent<Text>();
        var routine = runner.StartRoutine(W.TweenText.TweenRandomFloat(text, 0.1f, 0.5f, 0.5f, 0.2f));
        // Ends 0.1 s into the roll, after the 0.2 s delay. The roll gives 0.1 + (0.5 - 0.1) * 0.25
        // = 0.2, shown as "20.0 %".
        f.Host.RunSeconds(0.3f);
        Assert.Equal("20.0 %", text.Value);
        int frames = 0;
        while (routine.IsRunning && frames < 200) { f.Host.Step(); frames++; }
        // Delay and roll last 0.7 s together and 0.3 s are spent, so 0.4 s or about 20 steps
        // remain.
        Assert.InRange(frames, 18, 23);
        Assert.Equal("50.0 %", text.Value);

        routine = runner.StartRoutine(W.TweenText.TweenRandomFloat(text, 0f, 0.125f, 0.2f, 0f, null));
        f.Host.Run(30);
        // A rolled value would be 0.25 * 0.125, about 3.1 %, so this text can only be the end
        // value.
        Assert.Equal("12.5 %", text.Value);
    }

    [Fact]
    public void The_big_number_roll_carries_the_start_letters_then_shows_the_end()
    {
        var (f, runner) = Setup();
        using var _ = f;
        var random = new Fixed { Next = 0.5f };
        f.Host.Runtime.Random = random;
        var text = new GameObject("t").AddComponent<Text>();
        var routine = runner.StartRoutine(W.TweenText.TweenRandomBigData(text, 999.5, "a", 1.2, "b", 0.2f));
        // The roll is halfway from 999.5 to 1.2, and takes the start's "a" although the end
        // carries "b".
        Assert.Equal("500.35a", text.Value); // written in the starting call
        f.Host.Run(30);
        Assert.False(routine.IsRunning);
        Assert.Equal("1.20b", text.Value);

        // Null letters add no suffix. The roll is 1 + 1.5 * 0.5 = 1.75, and the end is padded to
        // two decimals.
        runner.StartRoutine(W.TweenText.TweenRandomBigData(text, 1, null, 2.5, null, 0.2f));
        Assert.Equal("1.75", text.Value);
        f.Host.Run(30);
        Assert.Equal("2.50", text.Value);
    }

    [Fact]
    public void Sprite_and_image_alpha_keep_the_starting_colour()
    {
        var (f, runner) = Setup();
        using var _ = f;
        var sprite = new GameObject("s").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var image = new GameObject("i").AddComponent<Image>();
        image.Color = new Color(0.9f, 0.1f, 0.3f, 0.2f);
        // One alpha falls from 1 to 0 and the other rises from 0.2 to 0.8, so both directions are
        // covered.
        runner.StartRoutine(W.Tween2D.TweenAlpha(sprite, 0f, 0.3f));
        runner.StartRoutine(UI.TweenMaterial.TweenImageAlpha(image, 0.8f, 0.3f));
        f.Host.Step();
        sprite.Color = new Color(1, 1, 1, sprite.Color.A); // overwritten by the next step
        f.Host.Run(30);
        // White was written to the sprite during the tween, so getting the first red, green and
        // blue back shows that they are remembered from the start and written again with the
        // alpha.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), sprite.Color);
        Assert.Equal(new Color(0.9f, 0.1f, 0.3f, 0.8f), image.Color);
    }

    [Fact]
    public void Text_alpha_moves_the_draw_opacity_and_leaves_the_colour()
    {
        var (f, runner) = Setup();
        using var _ = f;
        var text = new GameObject("t").AddComponent<Text>();
        text.Color = new Color(1, 0.5f, 0, 1);
        runner.StartRoutine(UI.TweenMaterial.TweenTextAlpha(text, 0f, 0.2f));
        f.Host.Run(20);
        Assert.Equal(0f, text.DrawAlpha);
        Assert.Equal(new Color(1, 0.5f, 0, 1), text.Color);

        // A text destroyed before the tween starts must end the routine within the starting call,
        // leaving the opacity at 1.
        var gone = new GameObject("gone").AddComponent<Text>();
        GameObject.Destroy(gone.GameObject);
        f.Host.Step();
        var routine = runner.StartRoutine(UI.TweenMaterial.TweenTextAlpha(gone, 0f, 0.2f));
        Assert.False(routine.IsRunning);
        Assert.Equal(1f, gone.DrawAlpha);
    }

    [Fact]
    public void Glossiness_writes_the_named_float_and_lingers_one_more_frame()
    {
        var (f, runner) = Setup();
        using var _ = f;
        var m = new Material();
        var routine = runner.StartRoutine(W.TweenMaterial.TweenGlossiness(m, Material.Glossiness, 1f, 0.1f));
        var ui = runner.StartRoutine(UI.TweenMaterial.TweenGlossiness(m, "_Other", 0.5f, 0.1f));
        int frames = 0;
        // Only the first routine is waited for. Its 0.1 s is about 5 steps, and the upper bound of
        // 7 leaves room for the extra frame. The second tween writes another float of the same
        // material and must be over by then too.
        while (routine.IsRunning && frames < 50) { f.Host.Step(); frames++; }
        Assert.Equal(1f, m.GetFloat(Material.Glossiness));
        Assert.Equal(0.5f, m.GetFloat("_Other"));
        Assert.InRange(frames, 5, 7);
        Assert.False(ui.IsRunning);
    }

    [Fact]
    public void Material_colour_tweens_end_on_their_colours()
    {
        var (f, runner) = Setup();
        using var _ = f;
        var m = new Material { Color = new Color(0.5f, 0.5f, 0.5f, 1f) };
        runner.StartRoutine(W.TweenMaterial.TweenColor(m, new Color(1, 0, 0, 0.5f), 0.1f));
        f.Host.Run(10);
        Assert.Equal(new Color(1, 0, 0, 0.5f), m.Color);
        // Starts from the colour the first tween left, so only the alpha may move, from 0.5 to 1,
        // while the red stays.
        runner.StartRoutine(W.TweenMaterial.TweenAlpha(m, 1f, 0.1f));
        f.Host.Run(10);
        Assert.Equal(new Color(1, 0, 0, 1f), m.Color);
    }

    [Fact]
    public void Anchored_position_ignores_the_end_z()
    {
        var (f, runner) = Setup();
        using var _ = f;
        var rect = new GameObject("r").Rect();
        // The z of 7 must reach neither the anchored position nor the local position.
        runner.StartRoutine(UI.TweenRectTransform.Position(rect, new Vector3(100, 50, 7), 0.2f));
        f.Host.Run(20);
        Assert.Equal(new Vector2(100, 50), rect.AnchoredPosition);
        Assert.Equal(0f, rect.Transform.LocalPosition.Z);

        var other = new GameObject("o").Rect();
        other.AnchoredPosition = new Vector2(-10, 20);
        other.Transform.LocalScale = new Vector3(2);
        // With another rect as the target, the tween takes over its scale as well as its anchored
        // position.
        runner.StartRoutine(UI.TweenRectTransform.TweenTranslate(rect, other, 0.2f));
        f.Host.Run(20);
        Assert.Equal(new Vector2(-10, 20), rect.AnchoredPosition);
        Assert.Equal(new Vector3(2), rect.Transform.LocalScale);

        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        runner.StartRoutine(UI.TweenRectTransform.TweenTranslate(rect, new Vector3(1, 2, 3), q, 0.2f));
        f.Host.Run(20);
        Assert.Equal(new Vector2(1, 2), rect.AnchoredPosition);
        // Interpolated rotations carry rounding errors, so they are compared by dot product, which
        // is 1 for equal unit quaternions.
        Assert.True(Quaternion.Dot(q, rect.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void Star_scale_and_scale_produce_the_same_frames()
    {
        var (f, runner) = Setup();
        using var _ = f;
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        a.LocalScale = b.LocalScale = new Vector3(1.2f);
        runner.StartRoutine(UI.TweenRectTransform.LocalScale(a, Vector3.One, 0.4f));
        runner.StartRoutine(UI.TweenRectTransform.StarLocalScale(b, Vector3.One, 0.4f));
        // Compares before each step, so the state right after starting counts too. The 25 steps
        // last about 0.5 s and outrun the 0.4 s tweens, and the range check rules out an overshoot
        // past either end.
        for (int i = 0; i < 25; i++)
        {
            Assert.Equal(a.LocalScale, b.LocalScale);
            Assert.InRange(a.LocalScale.X, 1f, 1.2f);
            f.Host.Step();
        }
        Assert.Equal(Vector3.One, a.LocalScale);
    }
}
