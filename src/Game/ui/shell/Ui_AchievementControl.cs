/*
 * Shows achievement progress and lets the player claim rubies tier by tier. Each row works out its
 * state from the parsed tables and AchievementManager's counters, and the window sorts the rows by
 * that state. A claim changes the local wallet and cleared-tier count at once and queues a record;
 * hiding the window passes the queue to GameSparksManager. Rows must be initialised before the
 * window sorts them, because the sort reads the values they compute. Rows also keep the menu's
 * count of claimable achievements in step as their buttons turn on and off.
 */
using System.Numerics;
using Engine;
using R3;

namespace Game;

/// <summary>
/// The achievement window: one row per counter with its tier, progress and claim, claimable and nearly done rows
/// first. Claims are granted at once and sent in one batch when the window closes.
/// </summary>
public class Ui_AchievementControl : Behaviour
{
    public Button? m_backBtn, m_exitBtn;
    public ScrollRect? m_rect;
    /// <summary>The rows by <see cref="AchievementType"/>.</summary>
    public Ui_AchievementContent?[] m_achievementContents = new Ui_AchievementContent?[(int)AchievementType.Length];
    /// <summary>The rows in display order.</summary>
    public Dictionary<AchievementType, Ui_AchievementContent> m_achievementSortDic = new();
    readonly List<IDisposable> m_subs = new();

    public void Init()
    {
        // This takes the normal closing path, so claims already queued are sent here too.
        Update_Active(false);
        m_achievementSortDic.Clear();
        foreach (var row in m_achievementContents)
        {
            if (row == null) continue;
            row.Init();
            // The row's own m_type is the key, not its array position; two rows with the same type
            // would leave only the later one in the sorted set.
            m_achievementSortDic[row.m_type] = row;
        }
    }

    public override void Start()
    {
        WindowButtons.Wire_Close(m_subs, this, () => Update_Active(false), true, m_backBtn, m_exitBtn);
    }

    public void Update_Active(bool _active)
    {
        if (_active)
        {
            AudioManager.Instance.Ui_Start();
            if (m_rect != null) m_rect.VerticalNormalizedPosition = 1;
            GameObject.SetActive(true);
            Ui_Manager.Existing?.Appear_ScaleBack(Transform);
            Update_Hierarchy();
            return;
        }
        AudioManager.Instance.Ui_Exit();
        GameObject.SetActive(false);
        var manager = AchievementManager.Instance;
        // With no queued claims nothing is sent, so opening and closing the window without
        // claiming makes no backend call.
        if (manager.m_achievementRewardList.Count > 0) GameSparksManager.Instance.GS_AchievementComplete(manager.m_achievementRewardList);
        Ui_OptionListManager.Existing?.Update_AchieveNew();
    }

    /// <summary>Unfinished rows before ended ones; within each, the higher ratio first; equal ratios by counter.</summary>
    public void Update_Hierarchy()
    {
        // False sorts before true, so rows with m_end set go last. ToList must run before the
        // Clear below: the query is lazy and would otherwise read an emptied dictionary.
        var order = m_achievementSortDic.Values.OrderBy(r => r.m_end).ThenByDescending(r => r.m_scale).ThenBy(r => r.m_type).ToList();
        m_achievementSortDic.Clear();
        foreach (var row in order)
        {
            m_achievementSortDic[row.m_type] = row;
            // Moving each row to the end in turn leaves the siblings in exactly the sorted order.
            row.Transform.SetAsLastSibling();
        }
    }

    public override void OnDestroy() { foreach (var s in m_subs) s.Dispose(); }
}

/// <summary>One achievement counter: the tier shown, its progress and the claim button.</summary>
public class Ui_AchievementContent : Behaviour
{
    public bool m_end;
    public bool m_open = true;
    public int m_id;
    public AchievementType m_type;
    public int m_index;
    public float m_scale;
    public Text? m_titleText, m_gaugeText, m_itemCountText, m_getText;
    public Image? m_itemImg;
    public long m_currCount;
    public int m_completeCount;
    public Transform? m_gaugeBar;
    public Button? m_getBtn;
    IDisposable? m_sub;

    public override void Start()
    {
        if (m_getBtn != null) m_sub = m_getBtn.OnClick.Subscribe(_ => Click_GetBtn());
    }

    public void Init()
    {
        if (m_open) Update_AchievementContent();
        else GameObject.SetActive(false);
    }

    /// <summary>
    /// Recomputes the row from the tables and counters, and runs again after each claim. A missing
    /// table entry ends the update early and leaves the remaining fields and texts as they were.
    /// </summary>
    public virtual void Update_AchievementContent()
    {
        if (SceneManager.ActiveSceneName != StageScene.Name) return;
        var tables = LocalParserManager.Instance;
        int t = (int)m_type;
        int c = AchievementManager.Instance.m_achievementClear[t];
        if (!tables.m_achievementCountDataDic.TryGetValue(t, out var max) || max.m_maxCount <= 0) return;
        // c is the number of tiers already claimed, and therefore also the zero-based index of the
        // next one. With five tiers, c = 5 means that none is left.
        if (c >= max.m_maxCount) m_end = true;
        // A finished row keeps showing its last tier. With type 3 and five tiers all claimed,
        // m_index is 4 and m_id is 304; the factor of 100 leaves room for 100 tiers per type.
        m_index = m_end ? max.m_maxCount - 1 : c;
        m_id = m_index + t * 100;
        if (!tables.m_achievementDataDic.TryGetValue(m_id, out var r)) return;
        if (m_titleText != null) m_titleText.Value = r.m_content;
        if (m_itemImg != null) m_itemImg.Sprite = ResourceManager.Instance.Load("Item/GoodsRuby") as Sprite;
        if (m_itemCountText != null) m_itemCountText.Value = r.m_value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_currCount = AchievementManager.Instance.m_achievementCount[t];
        m_completeCount = r.m_count;
        if (m_gaugeText != null) m_gaugeText.Value = VelloStringScript.Velloint.GetComma(m_currCount) + " / " + VelloStringScript.Velloint.GetComma(m_completeCount);
        // The cast avoids integer division, and a zero on either side gives 0. The ratio may pass
        // 1 (150 of 100 gives 1.5), which the sort uses to rank rows; only the bar is capped at
        // full width.
        m_scale = m_currCount != 0 && m_completeCount != 0 ? (float)m_currCount / m_completeCount : 0;
        if (m_gaugeBar != null) m_gaugeBar.LocalScale = new Vector3(Math.Min(m_scale, 1f), 1, 1);
        if (m_getBtn == null) return;
        if (m_end || m_currCount < m_completeCount) { m_getBtn.Interactable = false; return; }
        // The button's state doubles as a record that this row is already in the menu's count.
        // Only a change from off to on adds one, so repeated updates don't count the same claim
        // twice.
        if (m_getBtn.Interactable) return;
        var menu = Ui_OptionListManager.Existing;
        if (menu != null) menu.m_achieveNewCount.Value += 1;
        m_getBtn.Interactable = true;
    }

    /// <summary>Whether counter <paramref name="_type"/>'s row offers its claim, from the model alone (the window may be unbuilt).</summary>
    public static bool Claimable(int _type)
    {
        // Uses the same tier index and id formula as Update_AchievementContent; the two must
        // change together, or the count and the rows will disagree. A tier whose required count is
        // zero is not claimable here.
        var tables = LocalParserManager.Instance;
        if (!tables.m_achievementCountDataDic.TryGetValue(_type, out var max) || max.m_maxCount <= 0) return false;
        var manager = AchievementManager.Instance;
        int c = manager.m_achievementClear[_type];
        if (c >= max.m_maxCount || !tables.m_achievementDataDic.TryGetValue(c + _type * 100, out var r)) return false;
        return r.m_count > 0 && manager.m_achievementCount[_type] >= r.m_count;
    }

    public void Click_GetBtn()
    {
        var tables = LocalParserManager.Instance;
        if (m_end || !tables.m_achievementDataDic.TryGetValue(m_id, out var r)) return;
        // Switching the button off first blocks a second claim of this tier. It also lets the
        // update below see an off-to-on change if the next tier is already reached, so the count
        // drops by one and rises by one again.
        if (m_getBtn != null) m_getBtn.Interactable = false;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sItemSlotBtnClick, this);
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sRewardBtnClick, this);
        var manager = AchievementManager.Instance;
        int t = (int)m_type;
        // The record takes the claimed tier's index, so it must be made before the update below
        // moves m_index on to the next tier.
        manager.m_achievementRewardList.Add(new AchievementComplete(t, m_index, manager.m_achievementCount[t]));
        manager.m_achievementRewardRuby += r.m_value;
        manager.m_achievementClear[t] += 1;
        GoodsSingleton.Instance.m_ruby += r.m_value;
        Ui_TopManager.Existing?.Update_RubyControl(r.m_value);
        Ui_EventMessageManager.Existing?.Update_EventContent(r.m_content + " 업적 달성 : <color=#FF6464>" + VelloStringScript.Velloint.GetComma(r.m_value) + "루비</color>  획득 !", 2f);
        var menu = Ui_OptionListManager.Existing;
        if (menu != null) menu.m_achieveNewCount.Value -= 1;
        // m_achievementClear has grown by now, so this loads the next tier or marks the row as
        // ended. The re-sort after it needs the new m_end and m_scale.
        Update_AchievementContent();
        menu?.m_achievementControl?.Update_Hierarchy();
    }

    public override void OnDestroy() => m_sub?.Dispose();
}
