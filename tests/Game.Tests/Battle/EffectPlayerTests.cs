/*
 * Checks the small animation components behind visual effects: tiled sprite sheets, delayed effect
 * players and pulsing parts. Sheet builds a running sheet that the first tests share; they then
 * step either the host or the sheet itself and read the resulting texture offset, colour or scale.
 * Two tests raise the game speed to show that these effects keep real time, which needs
 * m_speedValue and Time.TimeScale set together.
 */
using System.Numerics;
using Engine;
using Game.Tests.Model;

namespace Game.Tests.Battle;

public class EffectPlayerTests : IDisposable
{
    readonly ModelFixture f = new();

    public void Dispose() => f.Dispose();

    AnimateTiledTexture Sheet(bool repeat = true)
    {
        var parent = new GameObject("Frame");
        var go = new GameObject("Sheet", parent.Transform);
        // The object stays inactive until image, material and repeat flag are assigned, so the
        // component first wakes with everything in place. The frame afterwards starts its
        // animation.
        go.SetActive(false);
        var sheet = go.AddComponent<AnimateTiledTexture>();
        sheet.m_img = go.AddComponent<Image>();
        sheet.m_material = new Material("Sheet");
        sheet.m_repeat = repeat;
        go.SetActive(true);
        f.Host.Run(1);
        return sheet;
    }

    [Fact]
    public void A_sheet_shows_frame_one_first_and_wraps_to_frame_zero()
    {
        var sheet = Sheet();
        Assert.Equal(1, sheet.m_index);
        // A quarter on both axes means four columns and four rows. Frame 1 sits in the second
        // column, 1 × 0.25, and in the top row, since the offset counts from the bottom: 1 - 0.25
        // = 0.75.
        Assert.Equal(new Vector2(0.25f, 0.25f), sheet.m_img!.SharedMaterial!.MainTextureScale);
        Assert.Equal(new Vector2(0.25f, 0.75f), sheet.m_img.SharedMaterial.MainTextureOffset);

        f.Host.RunUntil(() => sheet.m_index == 0, 200, "wrap");
        Assert.Equal(new Vector2(0f, 0.75f), sheet.m_img.SharedMaterial.MainTextureOffset);
    }

    [Fact]
    public void A_sheet_keeps_its_real_time_pace_at_double_speed()
    {
        // Counts frame changes over 150 host frames. Paced by game time, the sheet would change
        // about twice as often at speed 2.
        int Steps(float speed)
        {
            GoodsSingleton.Instance.m_speedValue = speed;
            Time.TimeScale = speed;
            var sheet = Sheet();
            int steps = 0, last = sheet.m_index;
            for (int i = 0; i < 150; i++)
            {
                f.Host.Step();
                if (sheet.m_index != last) { steps++; last = sheet.m_index; }
            }
            sheet.GameObject.SetActive(false);
            return steps;
        }
        int normal = Steps(1f), twice = Steps(2f);
        Assert.Equal(normal, twice);
        Assert.InRange(normal, 40, 60);
    }

    /// <summary>
    /// Alpha moves by 1 a step on the 0 to 255 scale, down or up: 255 needs 55 steps to reach 200,
    /// and 150 needs 50. From 200.5 the first step overshoots to 199.5, and the next settles on
    /// 200.
    /// </summary>
    [Theory]
    [InlineData(255f, 55, 200f)]
    [InlineData(200.5f, 1, 199.5f)]
    [InlineData(200.5f, 2, 200f)]
    [InlineData(150f, 50, 200f)]
    public void A_forced_alpha_steps_back_to_the_resting_alpha(float forced, int steps, float shown)
    {
        var sheet = Sheet();
        // With its routines stopped, the sheet moves only through the Step calls below.
        sheet.StopAllRoutines();
        sheet.m_alpha = 200f;
        sheet.ForcedAlpha(forced);
        for (int i = 0; i < steps; i++) sheet.Step();
        Assert.Equal(shown, sheet.m_img!.Color.A * 255f, 2);
    }

    [Fact]
    public void A_delayed_player_shows_its_parts_after_its_real_delay_at_double_speed()
    {
        GoodsSingleton.Instance.m_speedValue = 2f;
        Time.TimeScale = 2f;
        var player = new GameObject("Player").AddComponent<CustomEffectPlayer>();
        var part = new GameObject("Part", player.Transform).AddComponent<RectTransformScale>();
        player.m_rectScale = new[] { part };
        // Counted in game time, half a second would be over after 0.25 real seconds at this speed;
        // the checks at 0.45 and 0.55 rule that out.
        player.m_delayTime = 0.5f;

        player.Play();
        f.Host.RunSeconds(0.45f);
        Assert.False(part.GameObject.ActiveSelf);
        f.Host.RunSeconds(0.1f);
        Assert.True(part.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_spinning_part_pulses_between_its_bounds()
    {
        var part = new GameObject("Spin").AddComponent<RectTransformRotation>();
        float low = 1f, high = 1f;
        for (int i = 0; i < 50 * 2; i++)
        {
            f.Host.Step();
            low = MathF.Min(low, part.scale);
            high = MathF.Max(high, part.scale);
        }
        // The pulse turns at 0.95 and 1.1, and the ranges allow the small overshoot of the frame
        // that crosses a bound.
        Assert.InRange(low, 0.94f, 0.951f);
        Assert.InRange(high, 1.099f, 1.11f);
        Assert.Equal(4f, part.Transform.LocalEulerAngles.Z, 1);
    }
}
