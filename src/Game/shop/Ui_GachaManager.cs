/*
 * Runs the reveal of one or eleven drawn items, from face-down cards to the end buttons.
 * Update_Active(true) on the screen sets the count and opens the cards, each of which fades in
 * through its own routine and waits as Idle. A tap or AutoOpen calls a card's Update_SlotCheck,
 * whose routines play the effect, show the item and report back through On_CardComplete. When the
 * completed cards equal the count, Complete_Later brings the exit and redraw buttons. Init on the
 * screen has to run first, since it binds the buttons and initialises the cards.
 */
using System.Collections;
using System.Numerics;
using Engine;
using R3;

namespace Game;

/// <summary>
/// A card goes from Idle to Opening in Update_SlotCheck, to OpenComplete in Show_Cell, and back to
/// Idle when Appear runs for the next draw. Length is the number of states from Idle on, not a
/// state itself.
/// </summary>
public enum GachaParticleState { None = -1, Idle = 0, Opening = 1, OpenComplete = 2, Length = 3 }

/// <summary>
/// The equipment draw's result screen: one face-down card per drawn item, revealed by a tap or all at once, then
/// leave or draw again. The items already belong to the player; the screen only shows them.
/// </summary>
public class Ui_GachaManager : Singleton<Ui_GachaManager>
{
    public Transform? m_tutorialBack;
    public Ui_GachaParticle[] particleObjectArr = Array.Empty<Ui_GachaParticle>();
    public Ui_GachaParticle? particleObject;
    public GameObject? backObject;
    public Button? exitBtn;
    public Button? gachaBtn;
    public Text? purchase_100Text;
    public Text? purchase_1000Text;
    public Button? autoBtn;
    /// <summary>
    /// Taken from the first drawn item when the screen opens, so that a redraw can request the same
    /// type again.
    /// </summary>
    public ItemType type = ItemType.Weapon;
    public int count = Define.EMPTY;
    /// <summary>
    /// Reveals finished in the current draw. While it is below count, the screen refuses to close.
    /// </summary>
    public int openCompleteCount;

    readonly List<IDisposable> m_bindings = new();

    public void Init()
    {
        if (m_bindings.Count == 0)
        {
            Bind(autoBtn, () => Update_AutoOpen(), lockButton: true);
            Bind(exitBtn, () =>
            {
                Update_Active(false, null, Define.EMPTY);
                TutorialManager.Advance(TutorialType.ShopItem, 3);
            }, lockButton: true);
            // Not locked by Bind, because Bind would make the button interactable again right
            // after the click, undoing the lock that Click_GachaBtn holds until the new cards are
            // revealed.
            Bind(gachaBtn, Click_GachaBtn, lockButton: false);
        }
        m_tutorialBack?.GameObject.SetActive(false);
        foreach (var p in particleObjectArr) p.Init();
        particleObject?.Init();
        Update_Active(false, null, Define.EMPTY);
    }

    /// <summary>
    /// The lock covers only the synchronous part of the action; routines that the action starts go
    /// on after the button is interactable again.
    /// </summary>
    void Bind(Button? _button, Action _action, bool lockButton)
    {
        if (_button == null) return;
        m_bindings.Add(_button.OnClick.Subscribe(_ =>
        {
            Ui_Manager.PlaySound(Ui_Manager.Instance.m_sItemSlotBtnClick, this);
            if (lockButton) _button.Interactable = false;
            _action();
            if (lockButton) _button.Interactable = true;
        }));
    }

    public override void OnDestroy()
    {
        foreach (var b in m_bindings) b.Dispose();
        m_bindings.Clear();
    }

    public bool IsOpen => backObject != null && backObject.ActiveSelf;

    public void Update_Active(bool _active, List<long>? _uidList, int _count)
    {
        var camera = Ui_Manager.Existing?.m_uiCamera;
        if (_active)
        {
            // Set before any card opens, because Appear compares its index with this count to find
            // the last card.
            count = _count;
            openCompleteCount = 0;
            backObject?.SetActive(true);
            autoBtn?.GameObject.SetActive(false);
            exitBtn?.GameObject.SetActive(false);
            gachaBtn?.GameObject.SetActive(false);
            if (camera != null) camera.Enabled = false;
            var items = InventoryManager.Instance.m_itemDic;
            if (_uidList != null && _uidList.Count > 0 && items.TryGetValue(_uidList[0], out var first)) type = first.m_type;
            if (_uidList == null) return;
            // Only 11 and 1 lay out cards: eleven use the array, a single draw uses
            // particleObject. The index passed on also sets each card's delay before it appears.
            if (count == 11)
                for (int k = 0; k < _uidList.Count && k < particleObjectArr.Length; k++) particleObjectArr[k].Update_Active(true, _uidList[k], k);
            else if (count == 1 && _uidList.Count > 0) particleObject?.Update_Active(true, _uidList[0], 0);
            return;
        }
        // Leaving with cards still face-down reveals them instead.
        if (openCompleteCount < count)
        {
            // Returns with count, the camera and the background untouched, so the screen stays
            // open and a later close goes through once the reveals are done. With 11 cards and 4
            // finished, 4 < 11 opens the rest instead of closing.
            Update_AutoOpen();
            return;
        }
        count = _count;
        openCompleteCount = 0;
        backObject?.SetActive(false);
        autoBtn?.GameObject.SetActive(false);
        exitBtn?.GameObject.SetActive(false);
        gachaBtn?.GameObject.SetActive(false);
        if (camera != null) camera.Enabled = true;
        foreach (var p in particleObjectArr) p.Update_Active(false, -1, 0);
        particleObject?.Update_Active(false, -1, 0);
    }

    public void Update_AutoOpen()
    {
        autoBtn?.GameObject.SetActive(false);
        StartRoutine(AutoOpen());
    }

    IEnumerator AutoOpen()
    {
        float speed = GoodsSingleton.Instance.m_speedValue;
        if (count == 11)
        {
            while (openCompleteCount < count)
            {
                // Takes the first card in array order that is still Idle, so cards already tapped
                // are skipped. Null means that the remaining cards are opening or have not
                // appeared yet, and the loop tries again next frame until the completed count is
                // reached.
                var next = particleObjectArr.FirstOrDefault(p => p.state == GachaParticleState.Idle && p.GameObject.ActiveSelf);
                if (next == null) { yield return null; continue; }
                next.Update_SlotCheck();
                yield return new WaitSeconds(0.3f * speed);
                yield return null;
            }
        }
        else if (count == 1 && particleObject != null)
        {
            while (openCompleteCount < count)
            {
                if (particleObject.state != GachaParticleState.Idle) { yield return null; continue; }
                particleObject.Update_SlotCheck();
                yield return new WaitSeconds((particleObject.Tier <= 1 ? 0.6f : 3f) * speed);
                yield break;
            }
        }
    }

    /// <summary>A card finished its reveal; the last one brings the end buttons a second later.</summary>
    public void On_CardComplete()
    {
        openCompleteCount++;
        // Equality, not "at least", starts the end routine just once per draw, which relies on
        // each card reporting a single completion.
        if (openCompleteCount == count) StartRoutine(Complete_Later());
    }

    IEnumerator Complete_Later()
    {
        yield return new WaitSeconds(1f * GoodsSingleton.Instance.m_speedValue);
        Update_CheckComplete();
    }

    public void Update_CheckComplete()
    {
        autoBtn?.GameObject.SetActive(false);
        exitBtn?.GameObject.SetActive(true);
        purchase_1000Text?.GameObject.SetActive(count == 11);
        purchase_100Text?.GameObject.SetActive(count != 11);
        gachaBtn?.GameObject.SetActive(true);
        // Releases the locks set by Click_GachaBtn, which would otherwise leave both buttons dead
        // after a redraw.
        if (gachaBtn != null) gachaBtn.Interactable = true;
        if (exitBtn != null) exitBtn.Interactable = true;
    }

    /// <summary>Draws again with the same count and type after the balance test.</summary>
    public void Click_GachaBtn()
    {
        var goods = GoodsSingleton.Instance;
        // Eleven cards need 1000 rubies, any other count 100. This only tests the balance and
        // subtracts nothing; on a shortage the revealed cards and both buttons stay as they are.
        if ((count == 11 && goods.m_ruby < 1000) || (count != 11 && goods.m_ruby < 100))
        {
            Ui_WarningMessageManager.Existing?.Update_EventContent(Ui_ShopContentScript.RubyShortage);
            return;
        }
        // Closing the old cards also stops their pending routines, so a late name or sound cannot
        // run into the next draw.
        if (count == 11) foreach (var p in particleObjectArr) p.Update_Active(false, -1, 0);
        else particleObject?.Update_Active(false, -1, 0);
        if (gachaBtn != null) gachaBtn.Interactable = false;
        if (exitBtn != null) exitBtn.Interactable = false;
        autoBtn?.GameObject.SetActive(false);
        GameSparksManager.Instance.GS_RubyPurchaseItem(count, type);
    }
}

/// <summary>One card of the draw result: face-down, then the reveal effect of its item's grade and tier, then the item.</summary>
public class Ui_GachaParticle : Behaviour
{
    public DummyItemSlot? slot;
    public Text? nameText;
    /// <summary>Reveal effects: 0-4 low tier (Rare, Unique, Epic, Legend, top), 5-8 high tier (Unique, Epic, Legend, top).</summary>
    public GameObject?[] particleArr = new GameObject?[9];
    public GameObject? m_faceDown;
    public Button? m_button;
    public GachaParticleState state = GachaParticleState.None;
    public int m_index;

    IDisposable? m_tap;

    /// <summary>
    /// Zero without a slot or item, which counts as low tier in the reveal and in AutoOpen.
    /// </summary>
    public int Tier => slot?.m_item?.m_tier ?? 0;

    public void Init()
    {
        if (m_tap == null && m_button != null) m_tap = m_button.OnClick.Subscribe(_ => Click());
        state = GachaParticleState.Idle;
        Update_Active(false, -1, 0);
    }

    public override void OnDestroy() => m_tap?.Dispose();

    public void Update_Active(bool _active, long _uid, int _index)
    {
        if (!_active)
        {
            StopAllRoutines();
            slot?.GameObject.SetActive(false);
            nameText?.GameObject.SetActive(false);
            foreach (var p in particleArr)
            {
                if (p == null) continue;
                p.Transform.LocalScale = Vector3.Zero;
                p.SetActive(false);
            }
            GameObject.SetActive(false);
            return;
        }
        m_index = _index;
        // The card is active but scaled to nothing until Appear gives it a size, because an
        // inactive object is not used to hide it during its delay.
        Transform.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        m_faceDown?.SetActive(true);
        slot?.GameObject.SetActive(false);
        nameText?.GameObject.SetActive(false);
        if (InventoryManager.Instance.m_itemDic.TryGetValue(_uid, out var item)) slot?.Update_DummySlot(item, false);
        StartRoutine(Appear(_index));
    }

    IEnumerator Appear(int _index)
    {
        float speed = GoodsSingleton.Instance.m_speedValue;
        // Cards follow each other by 0.1 seconds times the speed value: index 10 waits 1 second at
        // a value of 1. A smaller value shortens the waits.
        if (_index > 0) yield return new WaitSeconds(_index * 0.1f * speed);
        state = GachaParticleState.Idle;
        Transform.LocalScale = new Vector3(1.1f);
        StartRoutine(VelloTweenScript.TweenTransform.LocalScale(Transform, new Vector3(0.85f), 0.15f));
        var screen = Ui_GachaManager.Instance;
        // Only the last of eleven cards shows the auto-open button: index 10 gives 10 + 1 == 11. A
        // single draw never gets it.
        if (_index + 1 == screen.count && screen.count == 11) screen.autoBtn?.GameObject.SetActive(true);
        yield return new WaitSeconds(0.09f * speed);
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sStick, this);
    }

    void Click()
    {
        if (state != GachaParticleState.Idle) return;
        Update_SlotCheck();
        TutorialManager.Advance(TutorialType.ShopItem, 2);
    }

    /// <summary>The reveal effect of a grade and tier. Every grade has one, so every card completes.</summary>
    public static (int effect, bool high) Reveal(ItemGrade _grade, int _tier)
    {
        int position = _grade switch
        {
            ItemGrade.Unique => 1, ItemGrade.Epic => 2, ItemGrade.Legend => 3, ItemGrade.SuperLegend => 4,
            _ when (int)_grade == 5 => 4,
            _ => 0,
        };
        if (_tier <= 1) return (position, false);
        // High-tier effects start at 5, and grades below Unique share that first one. Legend at
        // tier 3 gives 4 + 3 = 7; at tier 1 it gives 3.
        return (4 + Math.Max(1, position), true);
    }

    public void Update_SlotCheck()
    {
        // There is no state test here, so callers must check for Idle first, as Click and AutoOpen
        // do. Leaving Idle at once keeps a second tap from starting another reveal and counting
        // the card twice.
        state = GachaParticleState.Opening;
        var item = slot?.m_item;
        var grade = item?.m_grade ?? ItemGrade.Normal;
        var (effect, high) = Reveal(grade, item?.m_tier ?? 0);
        m_faceDown?.SetActive(false);
        var fx = particleArr.Length > effect ? particleArr[effect] : null;
        if (fx != null)
        {
            fx.Transform.LocalScale = Vector3.One;
            fx.SetActive(true);
        }
        StartRoutine(Sound(grade, high));
        // Started whether or not an effect object exists, since this routine is what reports the
        // card as complete.
        StartRoutine(Show_Cell());
        StartRoutine(Show_Name(item, high ? 3f : 1f));
    }

    IEnumerator Sound(ItemGrade _grade, bool _high)
    {
        float speed = GoodsSingleton.Instance.m_speedValue;
        var ui = Ui_Manager.Instance;
        if (_high)
        {
            yield return new WaitSeconds(0.5f * speed);
            Ui_Manager.PlaySound(ui.m_sHighTier, this);
            // The grade sound comes 2.65 seconds into a high-tier reveal (2.77 for Unique), before
            // the name at 3, all scaled by the speed value.
            yield return new WaitSeconds((_grade == ItemGrade.Unique ? 2.27f : 2.15f) * speed);
        }
        else yield return new WaitSeconds(0.7f * speed);
        string path = _grade switch
        {
            ItemGrade.Unique => ui.m_sUniqueItem, ItemGrade.Epic => ui.m_sEpicItem, ItemGrade.Legend => ui.m_sLegendItem,
            ItemGrade.SuperLegend => ui.m_sSuperLegendItem, _ when (int)_grade == 5 => ui.m_sSuperLegendItem,
            _ => ui.m_sRareItem,
        };
        Ui_Manager.PlaySound(path, this);
    }

    IEnumerator Show_Cell()
    {
        // The same wait for both tiers, so a high-tier card counts as complete while its sound and
        // name are still pending.
        yield return new WaitSeconds(0.7f * GoodsSingleton.Instance.m_speedValue);
        slot?.Update_Active(true);
        state = GachaParticleState.OpenComplete;
        Ui_GachaManager.Instance.On_CardComplete();
    }

    IEnumerator Show_Name(Item? _item, float _wait)
    {
        yield return new WaitSeconds(_wait * GoodsSingleton.Instance.m_speedValue);
        if (nameText == null || _item == null) yield break;
        // Clamped so that a grade outside the colour table takes its nearest end instead of
        // throwing.
        int g = Math.Clamp((int)_item.m_grade, 0, Define.GRADE_COLOR.Length - 1);
        nameText.Color = Define.GRADE_COLOR[g];
        nameText.Transform.LocalScale = new Vector3(1.5f);
        nameText.Value = _item.m_name;
        nameText.GameObject.SetActive(true);
        StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(nameText.Transform, Vector3.One, 0.15f, CurveManager.Instance.m_uiAppearCurve));
    }
}
