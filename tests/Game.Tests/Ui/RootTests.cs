/*
 * Covers what the UI root does for the whole screen: the pop-in of windows, the overlay that
 * blocks taps during a request, the pooled touch particles, the speed button and the order of
 * start-up steps. Tests act on a StageUiFixture and advance its host, because the overlay and the
 * timed effects need frames or seconds to pass before their result can be read.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Ui;

public class RootTests
{
    [Fact]
    public void A_window_pops_in_from_12_to_1_over_04_seconds_of_real_time()
    {
        using var f = new StageUiFixture();
        Time.TimeScale = 2f;
        var window = new GameObject("Window").Transform;
        f.Ui.Appear_ScaleBack(window);
        Assert.InRange(window.LocalScale.X, 1.1f, 1.2f);
        f.Host.RunSeconds(0.2f);
        Assert.InRange(window.LocalScale.X, 1.0f, 1.1f);
        f.Host.RunSeconds(0.25f);
        // 0.45 seconds have run by now, past the 0.4 of the animation, so the scale must have
        // settled on exactly 1.
        Assert.Equal(Vector3.One, window.LocalScale);
        // The scale is set off 1 by hand so that the reset shows. No time runs after the call, so
        // Hide_ScaleBack must act at once.
        window.LocalScale = new Vector3(1.2f);
        f.Ui.Hide_ScaleBack(window);
        Assert.Equal(Vector3.One, window.LocalScale);
    }

    [Fact]
    public void The_wait_overlay_swallows_taps_on_the_hud_while_a_request_is_in_flight()
    {
        using var f = new StageUiFixture();
        var ruby = f.Top.m_rubyContentBtn!.GameObject.Rect().ScreenRect.Center;
        // An entry in the gate counts as a request in flight. A frame has to run before the tap so
        // that the overlay can follow the gate, and again after clearing it.
        f.Gate.Add(gamesparksType.Send_LocalData);
        f.Host.Run(1);
        f.Host.Tap(ruby);
        f.Host.Run(1);
        Assert.False(f.Top.m_rubyContent!.ActiveSelf);

        f.Gate.Clear();
        f.Host.Run(1);
        f.Host.Tap(ruby);
        f.Host.Run(1);
        Assert.True(f.Top.m_rubyContent.ActiveSelf);
    }

    [Fact]
    public void Each_tap_takes_a_free_touch_particle_for_a_second_and_none_shows_when_all_are_in_use()
    {
        using var f = new StageUiFixture();
        var touch = Ui_TouchManager.Instance;
        int pool = StageUiBuilder.TouchParticles;
        // The last two taps find the pool empty, and must neither show a particle nor fail.
        for (int i = 0; i < pool + 2; i++)
        {
            f.Host.Tap(new Vector2(360, 600));
            f.Host.Run(1);
        }
        // m_touchParticleList holds the free particles and m_touchParticleArr the whole pool, so
        // an empty list goes with a full count of active ones.
        Assert.Empty(touch.m_touchParticleList);
        Assert.Equal(pool, touch.m_touchParticleArr.Count(p => p.GameObject.ActiveSelf));
        // A tap at the frame's centre puts the particle at the canvas's centre.
        Assert.Equal(new Vector2(0, 40), touch.m_touchParticleArr[0].GameObject.Rect().AnchoredPosition);

        // 1.1 seconds outlasts even the particle taken last, so the whole pool must be back in the
        // list and hidden.
        f.Host.RunSeconds(1.1f);
        Assert.Equal(pool, touch.m_touchParticleList.Count);
        Assert.All(touch.m_touchParticleArr, p => Assert.False(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void Without_the_speed_pass_the_speed_button_opens_the_convenience_shop_and_keeps_the_speed()
    {
        using var f = new StageUiFixture();
        var shop = Ui_ShopManager.Instance;
        var ease = shop.m_simpleEaseShopControl!.GameObject;
        f.Host.Tap("SpeedBtn");
        Assert.True(ease.ActiveSelf);
        Assert.Equal(1, shop.m_simpleEaseShopControl.m_type);
        Assert.Equal(1f, f.Goods.m_speedValue);

        // With the pass, taps toggle between 1 and 2, and the stored speed and Time.TimeScale must
        // change together.
        f.Goods.m_speedPremium = true;
        f.Host.Tap("SpeedBtn");
        Assert.Equal((2f, 2f), (f.Goods.m_speedValue, Time.TimeScale));
        f.Host.Tap("SpeedBtn");
        Assert.Equal((1f, 1f), (f.Goods.m_speedValue, Time.TimeScale));
    }

    [Fact]
    public void The_start_up_runs_the_linked_steps_of_other_screens_in_the_fixed_order()
    {
        // Holding back the start leaves time to link the steps before Init runs them. They are
        // linked in a different order from the expected one, so the result shows Init's order and
        // not that of the linking.
        using var f = new StageUiFixture(start: false);
        var order = new List<UiInitStep>();
        foreach (var step in new[] { UiInitStep.Tutorial, UiInitStep.Shop, UiInitStep.EnchantRemove, UiInitStep.Hero })
            f.Ui.Set_InitStep(step, () => order.Add(step));
        // This step also checks, at the moment it runs, that no event message is waiting yet.
        f.Ui.Set_InitStep(UiInitStep.OptionList, () => { order.Add(UiInitStep.OptionList); Assert.Empty(Ui_EventMessageManager.Instance.m_waitMassege); });
        f.Ui.Init();
        Assert.Equal(new[] { UiInitStep.Shop, UiInitStep.Hero, UiInitStep.OptionList, UiInitStep.Tutorial, UiInitStep.EnchantRemove }, order);
        Assert.True(f.Ui.m_bInit);
    }
}
