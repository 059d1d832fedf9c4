using System.Numerics;
using Engine;

namespace Game;

/// <summary>Sizes the square cells of the hero-list and deck-list grids from the grid's width, once, at the first frame.</summary>
public class Ui_GridLayoutGroup : Behaviour
{
    /// <summary>1 = hero list, 2 = deck list; another value only sizes.</summary>
    public int m_type;
    public int m_sellCount = 5;
    public float width;

    public override void Start()
    {
        var grid = GetComponent<GridLayout>();
        if (grid == null) return;
        float measured = GameObject.Rect().Rect.Width;
        if (measured > 0) width = measured;
        float cell = width / m_sellCount;
        grid.CellSize = new Vector2(cell - grid.Padding.Horizontal, cell - grid.Padding.Vertical);
        var registry = HeroInventoryManager.Instance;
        if (m_type == 1)
            foreach (var card in registry.m_heroListSlotList) card.Update_StarSize();
        else if (m_type == 2)
            foreach (var card in registry.m_heroDeckListSlotList) card.Update_StarSize();
    }
}
