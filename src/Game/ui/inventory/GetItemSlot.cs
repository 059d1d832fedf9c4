/*
 * Runs the short life of a stage-result icon as a chain of routines. Init_GetItemSlot shows the
 * icon and starts MoveToTarget, which waits, starts the fade or the flight, and hands over to
 * Update_ActiveFalse to restore the look and hide the object. Update_GetItemSlot draws the item
 * and must come after Init_GetItemSlot, because it writes the price only when the price text is
 * already active.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One stage-result drop icon: it pops up, waits, then flies into the inventory (kept) or fades where it stands
/// (sold automatically, with its price, or discarded because the inventory was full), and hides ready for the next result.
/// </summary>
public class GetItemSlot : ItemSlot
{
    public ParticleData? m_particle;
    /// <summary>
    /// Where a kept icon flies; when null, the icon only shrinks in place.
    /// </summary>
    public GameObject? m_target;
    public Text? m_priceText;
    public Image? m_topazImg;
    /// <summary>
    /// The sequence now running, kept so that a new start can stop it; null once the icon has been
    /// hidden.
    /// </summary>
    public Routine? m_moveToTargetCotoutine;

    public const float Wait = 2.5f;
    public const float FadeTime = 0.4f;
    /// <summary>
    /// Longer than FadeTime, so at a speed value of 1 the icon hides 0.12 seconds after its tweens
    /// end.
    /// </summary>
    public const float EndWait = 0.52f;

    public void Init_GetItemSlot(float _delay, bool _autoSell, bool _full)
    {
        Update_ActiveTrue();
        Show(m_priceText, _autoSell);
        Show(m_topazImg, _autoSell);
        // Stops a sequence still waiting, so that its fade or flight cannot begin on top of the
        // new one.
        if (m_moveToTargetCotoutine != null) StopRoutine(m_moveToTargetCotoutine);
        m_moveToTargetCotoutine = StartRoutine(MoveToTarget(_delay, _autoSell, _full));
    }

    public void Update_GetItemSlot(int _id, ItemType _type)
    {
        // A display item with UID 0, made from the table, so the dropped item is not touched. An
        // unknown id leaves the cell as it was.
        var item = Item.CreateFromTable(_type, _id, 0, 1, 0, 0);
        if (item == null) return;
        m_item = item;
        m_itemType = _type;
        Draw_FrameAndIcon(item);
        Draw_Glow(item, GlowAlphas.Cell);
        Show(m_levelText, true);
        Show(m_enchantText, true);
        if (m_priceText != null && m_priceText.GameObject.ActiveSelf)
            m_priceText.Value = ItemGrades.Price(item.m_grade).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The pop: shown at its place, the particle plays and the icon grows to full size.</summary>
    public void Update_ActiveTrue()
    {
        GameObject.SetActive(true);
        // Undoes the last flight, since hiding restores scale and alpha but not position.
        Transform.LocalPosition = Vector3.Zero;
        if (m_particle != null && m_particle.GameObject.ActiveInHierarchy) m_particle.StartRoutine(m_particle.Play());
        Transform.LocalScale = Vector3.Zero;
        StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(Transform, Vector3.One, 0.2f, CurveManager.Instance.m_WearItemCurve));
    }

    public IEnumerator MoveToTarget(float _delay, bool _autoSell, bool _full)
    {
        // Scales the wait: a value of 0.5 turns 2.5 seconds into 1.25.
        float speed = GoodsSingleton.Instance.m_speedValue;
        yield return new WaitSeconds(Wait * speed);
        var curves = CurveManager.Instance;
        if (_autoSell || _full)
        {
            if (OwnImage is { } own) StartRoutine(VelloUITweenScript.TweenMaterial.TweenImageAlpha(own, 0f, FadeTime, curves.m_presentTextHide));
            if (m_itemImg != null) StartRoutine(VelloUITweenScript.TweenMaterial.TweenImageAlpha(m_itemImg, 0f, FadeTime, curves.m_presentTextHide));
            // Price and currency icon are shown only for an automatic sale, so only then do they
            // need fading.
            if (_autoSell)
            {
                if (m_topazImg != null) StartRoutine(VelloUITweenScript.TweenMaterial.TweenImageAlpha(m_topazImg, 0f, FadeTime, curves.m_presentTextHide));
                if (m_priceText != null) StartRoutine(VelloUITweenScript.TweenMaterial.TweenTextAlpha(m_priceText, 0f, FadeTime, curves.m_presentTextHide));
            }
        }
        else
        {
            if (m_target != null)
                StartRoutine(VelloTweenScript.TweenTransform.TweenTranslate(Transform, m_target.Transform, FadeTime, curves.m_hpScaleCurve));
            StartRoutine(VelloTweenScript.TweenTransform.LocalScale(Transform, new Vector3(0.5f), FadeTime, curves.m_getItemScaleCurve));
            var screen = Ui_HeroManager.Existing;
            // Several kept icons can land together; the flag lets the first one start the
            // inventory's scale effect and the others skip it while it stays set.
            if (screen != null && !screen.m_inventoryScale)
            {
                screen.m_inventoryScale = true;
                screen.Update_InventoryScale();
            }
        }
        StartRoutine(Update_ActiveFalse());
    }

    public IEnumerator Update_ActiveFalse()
    {
        yield return new WaitSeconds(EndWait * GoodsSingleton.Instance.m_speedValue);
        if (m_moveToTargetCotoutine != null) StopRoutine(m_moveToTargetCotoutine);
        m_moveToTargetCotoutine = null;
        // The fades leave these clear, and the same widgets serve the next result, so both the
        // colour's alpha and the draw alpha go back to 1.
        Opaque(OwnImage);
        Opaque(m_itemImg);
        Opaque(m_topazImg);
        if (m_priceText != null)
        {
            m_priceText.Color = m_priceText.Color.WithAlpha(1f);
            m_priceText.DrawAlpha = 1f;
        }
        Transform.LocalScale = Vector3.One;
        GameObject.SetActive(false);
    }

    Image? OwnImage => GetComponent<Image>();

    static void Opaque(Image? image)
    {
        if (image == null) return;
        image.Color = image.Color.WithAlpha(1f);
        image.DrawAlpha = 1f;
    }
}
