/*
 * Builds the stat-change message area under a given root and returns its manager. Build anchors
 * one zero-height holder below the top of the screen, then BuildView makes a panel for each row
 * count, and Row makes the three texts of every line. The finished panels go into the manager's
 * array ordered by size.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Builds the seven stat-change panels (one to seven rows), stacked in one place over the hero screen's figure.</summary>
public static class StatsMessageBuilder
{
    public const float RowHeight = 40f;
    public const float Width = 520f;

    public static Ui_StatsMessageManager Build(Transform root)
    {
        var place = UiBuilder.Element("StatsMessage", root).Rect();
        place.Place(new Vector2(0.5f, 1), new Vector2(0, -(StageUiBuilder.HudHeight + 110)), new Vector2(Width, 0), new Vector2(0.5f, 1));
        var manager = place.GameObject.AddComponent<Ui_StatsMessageManager>();
        var views = new Ui_StatsMessageScript[Ui_StatsMessageManager.SlotCount];
        // Index k holds the panel with k + 1 rows, so a message of three lines belongs to index 2.
        // Changing this order breaks that link between index and row count.
        for (int k = 0; k < views.Length; k++) views[k] = BuildView(place.Transform, k + 1);
        manager.m_messageScript = views;
        return manager;
    }

    static Ui_StatsMessageScript BuildView(Transform parent, int rows)
    {
        var go = UiBuilder.Element("StatsMessage_" + rows, parent);
        // Pivot at the top: the panel unfolds downward from the place.
        go.Rect().Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(Width, rows * RowHeight + 24), new Vector2(0.5f, 1));
        var back = UiStyle.Image("Back", go.Transform, "UI/Frame/Toast", UiStyle.PanelDarkColor);
        back.RectTransform.Stretch();
        back.RaycastTarget = false;
        var view = go.AddComponent<Ui_StatsMessageScript>();
        view.m_backImage = back;
        view.m_typeTextArr = new Text?[rows];
        view.m_valueTextArr = new Text?[rows];
        view.m_increaseTextArr = new Text?[rows];
        for (int j = 0; j < rows; j++)
        {
            // The 12 is half of the 24 added to the panel height, leaving equal margins above and
            // below. In a three-row panel (144 tall) the last row runs from 92 to 132.
            float y = 12 + j * RowHeight;
            view.m_typeTextArr[j] = Row(go.Transform, "Type_" + j, 16, y, 230, TextAnchor.MiddleLeft, UiStyle.SubTextColor);
            view.m_valueTextArr[j] = Row(go.Transform, "Value_" + j, 246, y, 130, TextAnchor.MiddleRight, UiStyle.TextColor);
            view.m_increaseTextArr[j] = Row(go.Transform, "Increase_" + j, 378, y, 130, TextAnchor.MiddleLeft, Ui_StatsMessageScript.IncreaseColor);
        }
        // Each panel starts hidden; since they all share one place, showing several would draw
        // them over each other.
        go.SetActive(false);
        return view;
    }

    static Text Row(Transform parent, string name, float x, float y, float w, TextAnchor alignment, Color color)
    {
        var t = UiStyle.Label(name, parent, "", 22, alignment, color, bold: true);
        t.RaycastTarget = false;
        t.Wrap = false;
        t.RectTransform.TopLeft(x, y, w, RowHeight);
        return t;
    }
}
