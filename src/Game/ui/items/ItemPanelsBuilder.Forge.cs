/*
 * Adds the widgets for grade-up, compose, enchant and extraction to the enhancement screen and
 * stores them in the control's fields. BuildStatsUp calls BuildForge after the two cells exist,
 * because the compose marker is laid over the second one. Several widgets share one place and no
 * click handlers are attached here, so showing the right one is up to the control.
 */
using Engine;

namespace Game;

// The enhancement screen's grade-up, compose, enchant and extraction widgets: the topaz row and the action buttons
// along the bottom, the empty-partner marker over the preview cell.
public static partial class ItemPanelsBuilder
{
    static void BuildForge(Transform t, Ui_ItemStatsUpControl up)
    {
        const float Row = H - 16 - Bar;
        var slot = UiBuilder.Element("TopazSlot", t);
        slot.Rect().TopLeft(24, Row, 440, Bar);
        up.m_topazSlot = slot;
        var st = slot.Transform;
        var icon = UiStyle.Image("TopazIcon", st, "Item/GoodsTopaz");
        icon.PreserveAspect = true;
        icon.RectTransform.TopLeft(0, 14, 36, 36);
        up.m_haveTopazText = UiStyle.Label("HaveTopazText", st, "0", 24, TextAnchor.MiddleLeft, new Color(1f, 0.67f, 0.4f, 1f), bold: true);
        up.m_haveTopazText.RectTransform.TopLeft(42, 0, 120, Bar);
        up.m_costTopazText = UiStyle.Label("CostTopazText", st, "", 22, TextAnchor.MiddleLeft, Ui_ItemStatsUpControl.PriceEnoughColor);
        up.m_costTopazText.RectTransform.TopLeft(166, 0, 274, Bar);
        // Has the same rectangle as the cost text, so showing both at once would print one over
        // the other.
        up.m_getTopazText = UiStyle.Label("GetTopazText", st, "", 22, TextAnchor.MiddleLeft, Ui_ItemStatsUpControl.PriceEnoughColor);
        up.m_getTopazText.RectTransform.TopLeft(166, 0, 274, Bar);

        var marker = UiBuilder.Element("ComposeImage", t);
        // The rectangle of AfterSlot: x = 720 - 24 - 128 = 568, y 60, size 128. If that cell
        // moves, this must move too.
        marker.Rect().TopLeft(W - 24 - 128, 60, 128, 128);
        up.m_composeImage = marker;
        up.m_composeNoneSelect = UiStyle.Image("ComposeNoneSelect", marker.Transform, Define.ITEM_GRADE_SPRITE[0]);
        up.m_composeNoneSelect.RectTransform.Stretch();
        up.m_composeNoneSelect.RaycastTarget = false;
        UiStyle.Label("ComposeQuestion", up.m_composeNoneSelect.Transform, "?", 56, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true)
            .RectTransform.Stretch();

        // The four buttons share x = 720 - 24 - 240 = 456, so two active at once would cover each
        // other.
        float x = W - 24 - 240;
        (up.m_gradeUpBtn, up.m_gradeUpBtnText) = Labelled(t, "ItemGradeUpBtn", "승급", "UI/Frame/Button_Gold", x, Row, 240);
        (up.m_composeBtn, up.m_composeBtnText) = Labelled(t, "ItemComposeBtn", "합성", "UI/Frame/Button_Blue", x, Row, 240);
        (up.m_enchantBtn, up.m_enchantBtnText) = Labelled(t, "ItemEnchantBtn", "강화", "UI/Frame/Button_Green", x, Row, 240);
        (up.m_enchantRemoveBtn, _) = Labelled(t, "ItemEnchantRemoveBtn", "강화 추출", "UI/Frame/Button_Gray", x, Row, 240);
    }
}
