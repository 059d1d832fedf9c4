/*
 * Builds a static sheet straight from the item tables, without starting the stage. Build first
 * parses the tables and initialises the heroes, then calls Row once for each kind of cell; Row
 * makes one holder per grade and lets a callback fill it, moving the shared y cursor down
 * afterwards. Sample supplies the items and throws if the table lacks the row. Two stat blocks
 * close the sheet, and they need a selected hero and a worn weapon, which are set up just before
 * they are filled.
 */
using Engine;
using Game;

namespace Desktop.Demo;

/// <summary>
/// A debug scene with every item cell kind in every grade 0 to 5 (sample items from the item table), the empty
/// equipment parts, and two stat-line blocks, for looking at the cells in a screenshot.
/// </summary>
public static class ItemCellsDemo
{
    public const string SceneName = "item-cells";

    /// <summary>
    /// Six columns end at 30 + 5 * 116 + 92 = 702, inside the 720 width of the title. A row takes
    /// 26 for the caption, 92 for the cell and 4 of gap, which makes 122.
    /// </summary>
    const float Cell = 92f;
    const float Step = 116f;
    const float RowHeight = 122f;
    const float Left = 30f;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, -1, Build);

    static void Build()
    {
        var parser = LocalParserManager.Instance;
        // The tables must be filled before the first Sample call, which looks its row up in them.
        parser.ParserItemGrowData(parser.m_itemGrowData, Define.PATH_ITEM_GROW_DATA);
        parser.ParserItemData(parser.m_ItemDataDic, Define.PATH_NEW_ITEM_DATA);
        parser.ParserHeroRendererData(parser.m_heroRendererDataDic, Define.PATH_HERO_RENDERER_DATA);
        HeroManager.Instance.Init();
        var screen = Ui_HeroManager.Instance;
        // No hero is selected while the rows are drawn; hero 0 is chosen only for the stat blocks
        // at the end.
        screen.m_selectHero = Define.EMPTY;

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.07f, 0.08f, 0.12f);
        var canvas = UiBuilder.Canvas("ItemCellsCanvas");
        var root = canvas.Transform;
        UiStyle.Panel("Back", root, dark: true).RectTransform.Stretch();
        UiStyle.Label("Title", root, "장비 칸 · 등급 0–5", 30, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true)
            .RectTransform.TopLeft(0, 6, 720, 40);

        float y = 48;
        Row(root, ref y, "인벤토리 (강화 · 새 장비 · 선택 · 판매 체크)", (g, at) =>
        {
            var cell = ItemCellBuilder.Build<InventoryCell>("Inventory_" + g, at, Cell);
            var card = new InventoryItemSlot();
            // Grade also picks the kind, level and enchant here: grade 2 is item 24002 at level 17
            // and enchant 12, and grade 5 reaches enchant 30.
            card.Update_InventoryItem(Sample(g % 7, 4, g, level: 3 + g * 7, enchant: g * 6));
            card.m_newImg.SetActive(g == 1);
            if (g == 3) { card.m_checkBox.SetActive(true); card.m_check.SetActive(true); }
            if (g == 4) card.Update_SelectImage(true);
            if (g == 2) card.m_dontTouchImg.SetActive(true);
            cell.Draw(card);
        });
        Row(root, ref y, "장착 칸", (g, at) =>
        {
            // Grades 0 to 4 use the part of the same number, and grade 5 shows the right ring
            // instead. The sample's kind is taken from the part, so the item fits its cell.
            var part = (ItemParts)(g == 5 ? (int)ItemParts.RingR : g);
            var cell = ItemCellBuilder.BuildWearCell(at, part, Cell);
            cell.Update_WearItem(Sample((int)InventoryManager.TypeOfPart(part), 3, g, level: 10 + g, enchant: g * 3));
        });
        Row(root, ref y, "미리보기 (다음 강화 · 착용 영웅)", (g, at) =>
        {
            var cell = ItemCellBuilder.Build<DummyItemSlot>("Preview_" + g, at, Cell);
            // Grade 5 gets 29 instead of 25, which shows the preview one step below the top
            // enchant of 30.
            var item = Sample(g % 7, 2, g, level: 1 + g, enchant: g == 5 ? 29 : g * 5);
            if (g % 2 == 1) { item.m_wearHero = g; item.m_parts = (ItemParts)(g % 7); }
            // The cell is drawn while the shared screen is in enchant mode; the mode is put back
            // right after, so that it does not leak into later cells.
            screen.m_statsUpType = ItemStatsUpType.Enchant;
            cell.Update_DummySlot(item, true);
            screen.m_statsUpType = ItemStatsUpType.None;
        });
        Row(root, ref y, "강화 재료", (g, at) =>
        {
            var cell = ItemCellBuilder.Build<LevelUpItemSlot>("Material_" + g, at, Cell);
            // The kinds run backwards, from 6 at grade 0 to 1 at grade 5, and the tier wraps back
            // to 0 at grade 5.
            cell.Update_LevelUpItem(Sample(6 - g % 7, g % 5, g, level: 2 * g + 1, enchant: g), g % 2 == 0);
        });
        Row(root, ref y, "판매 목록", (g, at) =>
        {
            var cell = ItemCellBuilder.Build<SellItemSlot>("Sell_" + g, at, Cell);
            cell.Update_SellItem(Sample((g + 3) % 7, (g + 2) % 5, g, level: 1, enchant: 0), g % 3 == 0);
        });
        Row(root, ref y, "스테이지 획득 (자동 판매 가격)", (g, at) =>
        {
            var cell = ItemCellBuilder.Build<GetItemSlot>("Drop_" + g, at, Cell);
            cell.GameObject.SetActive(true);
            // Even grades show the price and the topaz icon, odd grades hide both, so the two
            // looks stand side by side.
            cell.m_priceText!.GameObject.SetActive(g % 2 == 0);
            cell.m_topazImg!.GameObject.SetActive(g % 2 == 0);
            cell.Update_GetItemSlot(Sample(g % 7, g % 5, g, 1, 0).m_id, (ItemType)(g % 7));
        }, extra: 22);
        Row(root, ref y, "뽑기 확률 칸", (g, at) =>
        {
            // Tiers end at 4, so grade 5 shares tier 4 with grade 4.
            var cell = ItemCellBuilder.BuildRateCell(at, Cell, tier: Math.Min(4, g), index: 0, grade: g);
            cell.Update_Slot();
        });
        Row(root, ref y, "상점 발광 · 빈 장착 칸", (g, at) =>
        {
            // One row serves two subjects: the first three columns show shop offers of grades 3 to
            // 5 with glow tiers 2 to 4, and the last three show empty parts, indexed by g - 3.
            if (g < 3)
            {
                var offer = UiStyle.Image("Offer_" + g, at, Define.ITEM_GRADE_SPRITE[g + 3], Color.White);
                offer.RectTransform.Centre(0, 0, Cell, Cell);
                var glow = ItemCellBuilder.BuildShopGlow(offer.Transform, Cell, tier: 2 + g, grade: g + 3);
                glow.Update_Slot();
                var icon = UiStyle.Image("Icon", offer.Transform, "Item/ItemIcon/400_Weapon", Color.White);
                icon.RectTransform.Stretch(14, 14, 14, 14);
                icon.PreserveAspect = true;
                return;
            }
            ItemCellBuilder.BuildWearCell(at, new[] { ItemParts.Weapone, ItemParts.Necklace, ItemParts.RingR }[g - 3], Cell);
        });

        // After eight rows y is 48 + 8 * 122 + 22 = 1046, so both blocks start at 1052, side by
        // side.
        var left = ItemStatsBuilder.Build("ComparedStats", root, 344, compare: true);
        left.GetComponent<RectTransform>()!.TopLeft(12, y + 6, 344, ItemStatsBuilder.LineHeight * 3);
        var right = ItemStatsBuilder.Build("PlainStats", root, 330, compare: false);
        right.GetComponent<RectTransform>()!.TopLeft(378, y + 6, 330, ItemStatsBuilder.LineHeight * 3);

        // The compared block shows a weapon against a weaker worn one; the plain one a ring with two sub-options.
        var hero = HeroManager.Instance.m_heros[0];
        var worn = Sample(0, 1, 2, 5, 0);
        // The UID is changed before it is used as a key: the hero's slot holds only this number,
        // and the item is found through m_itemDic, so the two entries must agree.
        worn.m_UID = 9001;
        InventoryManager.Instance.m_itemDic[worn.m_UID] = worn;
        hero.m_wearItems[(int)ItemParts.Weapone] = worn.m_UID;
        screen.m_selectHero = 0;
        left.Update_Stats(Sample(0, 3, 4, 12, 5));
        right.Update_Stats(Sample(6, 4, 5, 20, 10));
    }

    static void Row(Transform root, ref float y, string caption, Action<int, Transform> fill, float extra = 0)
    {
        UiStyle.Label("Caption", root, caption, 20, TextAnchor.MiddleLeft, UiStyle.SubTextColor).RectTransform.TopLeft(Left, y, 660, 24);
        for (int g = 0; g < ItemGrades.TableCount; g++)
        {
            var at = UiBuilder.Element("Grade" + g, root).Rect();
            at.TopLeft(Left + g * Step, y + 26, Cell, Cell);
            fill(g, at.Transform);
        }
        y += RowHeight + extra;
    }

    /// <summary>The first table item of a kind, tier and grade, at a level and enchant.</summary>
    static Item Sample(int type, int tier, int grade, int level, int enchant)
    {
        // The id packs the three numbers in decimal: kind 6, tier 4, grade 5 gives 64005. The UID
        // is derived from it, so equal samples share one UID.
        int id = type * 10000 + tier * 1000 + grade;
        var item = Item.CreateFromTable(id, 1000 + id, level, 0, enchant)
            ?? throw new InvalidOperationException("no item row " + id);
        item.Update_Stats();
        return item;
    }
}
