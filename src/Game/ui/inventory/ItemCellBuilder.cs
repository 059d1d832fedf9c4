using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the widget tree of an item cell once for every kind: frame, glow, icon, texts, wearer badge and marks, laid
/// out for a cell of <see cref="ItemSlot.ReferenceSize"/> and scaled to the size asked for. Kinds add their own extras.
/// </summary>
public static class ItemCellBuilder
{
    const float R = ItemSlot.ReferenceSize;
    static readonly Color Shade = new(0f, 0f, 0f, 0.62f);
    static readonly Color EnchantColor = new(1f, 0.86f, 0.4f, 1f);
    static readonly Color CapColor = new(1f, 0.45f, 0.4f, 1f);

    /// <summary>A cell of kind <typeparamref name="T"/>, <paramref name="size"/> wide and high, under <paramref name="parent"/>.</summary>
    public static T Build<T>(string name, Transform parent, float size) where T : ItemSlot, new()
    {
        var back = UiStyle.Image(name, parent, Define.ITEM_GRADE_EMPTY_SPRITE, Color.White);
        back.Type = ImageType.Simple;
        back.RectTransform.Centre(0, 0, size, size);
        var cell = back.GameObject.AddComponent<T>();
        var root = back.Transform;
        cell.m_backImg = back;
        var button = back.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        cell.m_button = button;

        var glow = UiStyle.Image("SpecialImg", root, "UI/Frame/Glow", new Color(0, 0, 0, 0));
        glow.RectTransform.Stretch();
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(false);
        cell.m_specialImg = glow;

        var icon = UiBuilder.Image("ItemImg", root, Color.White);
        icon.RectTransform.Stretch(size * 0.14f, size * 0.14f, size * 0.14f, size * 0.14f);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        cell.m_itemImg = icon;

        // Overlay marks: placed for the reference cell at a corner, with the pivot on that corner so scaling keeps them there.
        cell.m_tierText = Corner(Label("TierText", root, "T", 34, TextAnchor.MiddleLeft, UiStyle.SubTextColor), 0, 1, 10, 6, 40, 38);
        cell.m_tierValueText = Label("TierValueText", cell.m_tierText.Transform, "1", 34, TextAnchor.MiddleLeft, UiStyle.SubTextColor);
        cell.m_tierValueText.RectTransform.TopLeft(20, 0, 40, 38);

        // The number starts right after the plus sign, so "+6" and "+24" both read as one word.
        cell.m_plusText = Corner(Label("PlusText", root, "+", 38, TextAnchor.MiddleRight, EnchantColor), 1, 1, -58, 4, 26, 42);
        cell.m_enchantText = Corner(Label("EnchantText", root, "", 38, TextAnchor.MiddleLeft, EnchantColor), 1, 1, -6, 4, 52, 42);
        cell.m_maxEnchantText = Corner(Label("MaxEnchantText", root, "+MAX", 32, TextAnchor.MiddleRight, CapColor), 1, 1, -10, 4, 110, 42);
        // Raised off the bottom edge, clear of the grade pips of the frame.
        cell.m_levelText = Corner(Label("LevelText", root, "Lv.1", 34, TextAnchor.MiddleLeft, UiStyle.TextColor), 0, 0, 10, -16, 130, 42);
        cell.m_countText = Corner(Label("CountText", root, "", 34, TextAnchor.MiddleRight, UiStyle.TextColor), 1, 0, -10, -4, 110, 42);
        foreach (var t in new[] { cell.m_plusText, cell.m_enchantText, cell.m_maxEnchantText, cell.m_countText })
            t.GameObject.SetActive(false);

        var heroBack = UiStyle.Image("HeroBackImg", root, "UI/Frame/Slot", UiStyle.PanelDarkColor);
        Corner(heroBack, 1, 0, -6, -6, 62, 62);
        heroBack.RaycastTarget = false;
        var face = UiBuilder.Image("HeroImg", heroBack.Transform, Color.White);
        face.RectTransform.Stretch(4, 4, 4, 4);
        face.PreserveAspect = true;
        face.RaycastTarget = false;
        heroBack.GameObject.SetActive(false);
        cell.m_heroBackImg = heroBack;
        cell.m_heroImg = face;

        var mark = UiStyle.Image("NewImg", root, "UI/Icon/New", Color.White);
        // At the right edge just under the top row, where it covers neither the tier nor the enchant text.
        Corner(mark, 1, 1, -4, 48, 36, 36);
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        mark.GameObject.SetActive(false);
        cell.m_newImg = mark;

        var box = UiStyle.Image("CheckBox", root, "UI/Frame/Slot", UiStyle.PanelDarkColor);
        Corner(box, 1, 0, -8, -8, 50, 50);
        box.RaycastTarget = false;
        var check = UiStyle.Image("Check", box.Transform, "UI/Icon/Check", UiStyle.Gold);
        check.RectTransform.Stretch(4, 4, 4, 4);
        check.PreserveAspect = true;
        check.RaycastTarget = false;
        check.GameObject.SetActive(false);
        box.GameObject.SetActive(false);
        cell.m_checkBox = box.GameObject;
        cell.m_check = check.GameObject;

        cell.m_dontTouchImg = Overlay("DontTouchImg", root);

        var lockImg = UiStyle.Image("LockImg", root, "UI/Icon/Lock", Color.White);
        lockImg.RectTransform.Centre(0, 0, size * 0.4f, size * 0.4f);
        lockImg.PreserveAspect = true;
        lockImg.RaycastTarget = false;
        lockImg.GameObject.SetActive(false);
        cell.m_lockImg = lockImg;

        var select = UiStyle.Image("SelectImg", root, "UI/Frame/Select", Color.White);
        select.RectTransform.Stretch(-4, -4, -4, -4);
        select.RaycastTarget = false;
        var frames = select.GameObject.AddComponent<AnimateTiledTexture>();
        frames.m_img = select;
        frames.m_material = new Material("SelectFrame");
        frames.m_columns = 1;
        frames.m_rows = 1;
        select.GameObject.SetActive(false);
        cell.m_selectImg = frames;

        Scale(size, cell.m_tierText, cell.m_plusText, cell.m_enchantText, cell.m_maxEnchantText, cell.m_levelText, cell.m_countText,
            heroBack, mark, box);

        switch (cell)
        {
            case InventoryCell inventory:
                inventory.m_dontTouchWearImg = Overlay("DontTouchWearImg", root).GameObject;
                break;
            case WearItemSlot wear:
                wear.m_particle = Particle(root, size);
                break;
            case GetItemSlot drop:
                BuildDropExtras(drop, root, size);
                break;
        }
        // The select frame and the lock stay on top of what the kinds add.
        lockImg.Transform.SetAsLastSibling();
        select.Transform.SetAsLastSibling();
        return cell;
    }

    /// <summary>The eight equipment cells of a hero, in part order; the ring cells show the ring's empty picture.</summary>
    public static WearItemSlot BuildWearCell(Transform parent, ItemParts part, float size)
    {
        var cell = Build<WearItemSlot>("WearItemSlot_" + part, parent, size);
        cell.m_itemParts = part;
        cell.m_itemType = InventoryManager.TypeOfPart(part);
        cell.Update_TakeOffItem();
        return cell;
    }

    /// <summary>The glow of a shop offer of equipment, over the offer's picture.</summary>
    public static ShopItemSlot BuildShopGlow(Transform parent, float size, int tier, int grade)
    {
        var glow = UiStyle.Image("SpecialImg", parent, "UI/Frame/Glow", new Color(0, 0, 0, 0));
        glow.RectTransform.Centre(0, 0, size, size);
        glow.RaycastTarget = false;
        var cell = glow.GameObject.AddComponent<ShopItemSlot>();
        cell.m_specialImg = glow;
        cell.m_tier = tier;
        cell.m_grade = grade;
        return cell;
    }

    /// <summary>A drop-rate cell at a placed tier, index and grade.</summary>
    public static ItemRateSlot BuildRateCell(Transform parent, float size, int tier, int index, int grade)
    {
        var back = UiStyle.Image("ItemRateSlot", parent, Define.ITEM_GRADE_EMPTY_SPRITE, Color.White);
        back.Type = ImageType.Simple;
        back.RectTransform.Centre(0, 0, size, size);
        var cell = back.GameObject.AddComponent<ItemRateSlot>();
        cell.m_backImg = back;
        var glow = UiStyle.Image("SpecialImg", back.Transform, "UI/Frame/Glow", new Color(0, 0, 0, 0));
        glow.RectTransform.Stretch();
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(false);
        cell.m_specialImg = glow;
        var icon = UiBuilder.Image("ItemImg", back.Transform, Color.White);
        icon.RectTransform.Stretch(size * 0.14f, size * 0.14f, size * 0.14f, size * 0.14f);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        cell.m_itemImg = icon;
        cell.m_tier = tier;
        cell.m_index = index;
        cell.m_grade = grade;
        return cell;
    }

    static void BuildDropExtras(GetItemSlot drop, Transform root, float size)
    {
        drop.m_particle = Particle(root, size);
        // Price and topaz sit under the icon, where the frame's texts do not reach.
        var price = Corner(Label("PriceText", root, "", 34, TextAnchor.MiddleLeft, new Color(1f, 0.67f, 0.4f, 1f)), 0, 1, 62, 196, 120, 40);
        var topaz = UiStyle.Image("TopazImg", root, "Item/GoodsTopaz", Color.White);
        Corner(topaz, 0, 1, 20, 198, 38, 38);
        topaz.PreserveAspect = true;
        topaz.RaycastTarget = false;
        Scale(size, price, topaz);
        price.GameObject.SetActive(false);
        topaz.GameObject.SetActive(false);
        drop.m_priceText = price;
        drop.m_topazImg = topaz;
        drop.GameObject.SetActive(false);
    }

    static ParticleData Particle(Transform root, float size)
    {
        var holder = UiBuilder.Element("Particle", root);
        holder.Rect().Stretch();
        holder.AddComponent<LayoutIgnore>();
        var data = holder.AddComponent<ParticleData>();
        var flash = UiStyle.Image("Flash", holder.Transform, "Effect/Common/Glow", new Color(1f, 0.95f, 0.7f, 0.9f));
        flash.RectTransform.Centre(0, 0, size * 1.3f, size * 1.3f);
        flash.RaycastTarget = false;
        flash.GameObject.SetActive(false);
        data.m_particle = flash.GameObject;
        data.m_startTimer = 0f;
        data.m_endTimer = 0.35f;
        return data;
    }

    static Image Overlay(string name, Transform root)
    {
        var shade = UiBuilder.Image(name, root, Shade);
        shade.RectTransform.Stretch();
        shade.RaycastTarget = false;
        shade.GameObject.SetActive(false);
        return shade;
    }

    static Text Label(string name, Transform parent, string value, float size, TextAnchor align, Color color)
    {
        var t = UiStyle.Label(name, parent, value, size, align, color, bold: true);
        t.RaycastTarget = false;
        t.Wrap = false;
        return t;
    }

    /// <summary>Anchors and pivots the element on a corner (0/1 per axis), offset inward in reference pixels (y downward).</summary>
    static T Corner<T>(T graphic, float ax, float ay, float x, float y, float w, float h) where T : Graphic
    {
        var rt = graphic.RectTransform;
        rt.Place(new Vector2(ax, ay), new Vector2(x, -y), new Vector2(w, h), new Vector2(ax, ay));
        return graphic;
    }

    static void Scale(float size, params Graphic[] marks)
    {
        float s = size / R;
        foreach (var m in marks)
        {
            m.Transform.LocalScale = new Vector3(s, s, s);
            // The offsets were given for the reference cell; scale them with the mark.
            m.RectTransform.AnchoredPosition *= s;
        }
    }
}
