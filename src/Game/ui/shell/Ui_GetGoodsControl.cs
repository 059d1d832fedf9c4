/*
 * Plays a short "+amount" animation for one currency and returns the object to that currency's
 * free list in Ui_TopManager. An Update_…ActiveTrue method stores the amount and calls Begin,
 * which takes the object off the list, resets its look and starts Appear. Appear credits gold or
 * training points, pops and lifts the text, then hands over to Fade, which refreshes the HUD
 * figure and frees the object. The type must be set beforehand, since it selects both the list and
 * the wallet field.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One pooled gain fly-in at a currency of the HUD: the amount pops, rises and fades. Gold and training points are
/// credited to the wallet when it starts; rubies and topaz were credited by the caller.
/// </summary>
public class Ui_GetGoodsControl : Behaviour
{
    public GoodsType m_type = GoodsType.NONE;
    public Text? m_goodsText;
    public bool m_used;
    public int m_ruby;
    public BigData m_trainingPoint = new();
    public int m_topaz;
    public BigData m_gold = new();

    public void Init()
    {
        m_used = false;
        Update_ActiveFalse();
    }

    public void Update_ActiveFalse()
    {
        GameObject.SetActive(false);
        var list = FreeList(m_type);
        // The Contains check keeps a repeated release from listing the object twice, which could
        // hand one label to two gains at once.
        if (list != null && !list.Contains(this)) list.Add(this);
    }

    static List<Ui_GetGoodsControl>? FreeList(GoodsType type)
    {
        // Without a top manager, or with a type that has no list, the object is still hidden but
        // joins no pool.
        var top = Ui_TopManager.Existing;
        if (top == null) return null;
        return type switch
        {
            GoodsType.RUBY => top.m_readyRubyControlList,
            GoodsType.TRAININGPOINT => top.m_readyTrainingPointControlList,
            GoodsType.TOPAZ => top.m_readyTopazControlList,
            GoodsType.GOLD => top.m_readyGoldControlList,
            _ => null,
        };
    }

    public void Update_RubyActiveTrue(int ruby)
    {
        m_ruby = ruby;
        Begin(Gain(ruby.ToString(CultureInfo.InvariantCulture)));
    }

    public void Update_TopazActiveTrue(int topaz)
    {
        m_topaz = topaz;
        Begin(Gain(topaz.ToString(CultureInfo.InvariantCulture)));
    }

    public void Update_TrainingPointActiveTrue(BigData trainingPoint)
    {
        m_trainingPoint = trainingPoint;
        Begin(Gain(trainingPoint.ToString()));
    }

    public void Update_GoldActiveTrue(BigData gold)
    {
        m_gold = gold;
        Begin(Gain(gold.ToString()));
    }

    // A plus sign marks the text as a gain: without it a small amount such as "5.176" reads like the balance
    // beside it ("5.07 a") or like thousands.
    static string Gain(string amount) => "+" + amount;

    private void Begin(string amount)
    {
        // The last run left the text raised, shrunk to normal size and faded out, so position,
        // scale and alpha are all reset before it shows again.
        Transform.SetAsLastSibling();
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = new Vector3(1.6f);
        if (m_goodsText != null)
        {
            m_goodsText.Color = Color.White;
            m_goodsText.DrawAlpha = 1f;
        }
        // Leaving the free list before the animation starts keeps this object from being picked
        // for another gain while it plays.
        FreeList(m_type)?.Remove(this);
        if (m_goodsText != null) m_goodsText.Value = amount;
        m_used = true;
        GameObject.SetActive(true);
        StartRoutine(Appear());
    }

    private IEnumerator Appear()
    {
        var goods = GoodsSingleton.Instance;
        // The credit comes before the first wait, so the wallet doesn't depend on the animation
        // reaching its end.
        if (m_type == GoodsType.GOLD) goods.m_gold = goods.m_gold + m_gold;
        else if (m_type == GoodsType.TRAININGPOINT) goods.m_trainingPoint = goods.m_trainingPoint + m_trainingPoint;

        var curves = CurveManager.Instance;
        StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(Transform, Vector3.One, 0.2f, curves.m_presentTextAppear));
        // The pop runs in its own routine while this wait passes, and m_speedValue scales only the
        // wait. At a value of 1 it lasts 0.3 seconds.
        yield return new WaitSeconds(0.3f * goods.m_speedValue);
        var up = Transform.LocalPosition + new Vector3(0f, 40f, 0f);
        StartRoutine(VelloTweenScript.TweenTransform.TweenLocalPosition(Transform, up, 0.1f, curves.m_presentTextHide));
        // The rise was started without waiting for it, so the text fades while it moves up.
        yield return StartRoutine(Fade());
    }

    private IEnumerator Fade()
    {
        var goods = GoodsSingleton.Instance;
        if (m_goodsText != null)
            yield return StartRoutine(VelloUITweenScript.TweenMaterial.TweenTextAlpha(m_goodsText, 0f, 0.25f, CurveManager.Instance.m_presentTextHide));
        yield return new WaitSeconds(0.1f * goods.m_speedValue);
        // The HUD figure is refreshed once the text has faded. Release comes last, because it
        // deactivates the object this routine runs on and makes it available again.
        Ui_TopManager.Refresh_GoodsString(m_type);
        m_used = false;
        Update_ActiveFalse();
    }
}
