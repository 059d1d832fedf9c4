using Engine;

namespace Game;

// Where the named controls of the step script live in the stage UI, and the tests that pick a step's path.
public sealed partial class TutorialScript
{
    /// <summary>
    /// The stage UI's control a step names, or null when its screen is not built. Controls found at run time (the
    /// tutorial item's cell, the deck card of hero 1) are kept on the manager, so that the step that returns them
    /// puts back the one that was lifted.
    /// </summary>
    public static Transform? Find(string _name, TutorialManager? _returning = null)
    {
        var top = Ui_TopManager.Existing;
        var portraits = Ui_Manager.Existing?.m_heroImageControl;
        var hero = Ui_HeroManager.Existing;
        var ui = Ui_Manager.Existing;
        var shop = Ui_ShopManager.Existing;
        var m = _returning ?? TutorialManager.Existing;
        switch (_name)
        {
            case Ruby: return top?.m_rubyContentBtn?.Transform.Parent;
            case Topaz: return top?.m_topazContentBtn?.Transform.Parent;
            case TrainingPoint: return top?.m_trainingPointContentBtn?.Transform.Parent;
            case Gold: return top?.m_goldContentBtn?.Transform.Parent;
            case WantedBtn: return portraits?.m_wantedImageObject?.m_levelUpBtn_1?.Transform;
            case HeroLevelUpBtn: return portraits?.m_heroImageObject.FirstOrDefault(p => p != null && p.m_heroNumber != Define.EMPTY)?.m_levelUpBtn_1?.Transform;

            case HeroBtn: return hero?.m_heroBtn?.Transform;
            case HeroInfoBtn: return hero?.m_topStatsBtn?.Transform;
            case HeroTypeTrans: return hero?.m_heroSkillControl?.m_heroTypeTrans;
            case PassiveTrans: return hero?.m_heroSkillControl?.m_passiveTrans;
            case ActiveTrans: return hero?.m_heroSkillControl?.m_activeSkillBack?.Transform;
            case TopTrainingBtn: return hero?.m_topTrainingBtn?.Transform;
            case TrainingBack: return hero?.m_trainingControl?.Transform;
            case TrainingBtn: return TrainingRow(hero)?.m_upgradeBtn?.Transform;
            case OutInventoryBtn: return hero?.m_InventoryBtn?.Transform;
            case InventoryBtn: return hero?.m_topInventoryBtn?.Transform;
            case InvenTutorialBackBtn: return hero?.m_heroBackBtn?.Transform;
            case HeroAutoWearBtn: return hero?.m_heroInfoControl?.m_autoWearBtn?.Transform;
            case ItemSelectSellBtn: return hero?.m_inventoryControl?.m_selectSellBtn?.Transform;
            case ItemInfoLevelUpBtn: return hero?.m_itemInfoControl?.m_levelUpBtn?.Transform;
            case ItemWearBtn: return hero?.m_itemInfoControl?.m_wearBtn?.Transform;
            case ItemLevelUpBtn: return hero?.m_itemStatsUpControl?.m_levelUpBtn?.Transform;
            case ItemCell:
                if (_returning != null) return Cell_Of(hero, _returning.m_inventoryItemSlot);
                var cell = Tutorial_Cell();
                // With no such item the cell found before stays the tutorial's.
                if (cell != null && m != null) m.m_inventoryItemSlot = cell;
                return Cell_Of(hero, cell ?? m?.m_inventoryItemSlot);

            case DeckBtn: return ui?.m_deckBtn?.Transform;
            case BartBtn:
                if (_returning != null) return _returning.m_bartBtn?.Transform;
                // The editor is built on first use: a pointer into it builds it.
                var deck = ui?.m_deckManager;
                deck?.m_deckHeroListControl?.Ensure_Slots();
                var bart = deck?.m_deckHeroListControl?.m_deckHeroList.FirstOrDefault(c => c.m_hero?.m_uniqueNumber == 1);
                if (bart != null && m != null) m.m_bartBtn = bart;
                return bart?.Transform;
            case DeckBtns: return ui?.m_deckManager?.m_deckInfoControl?.m_deckSlotArr.FirstOrDefault(s => s != null)?.Transform.Parent;
            case DeckCompleteBtn: return ui?.m_deckManager?.m_DeckChangeCompleteBtn?.Transform;
            case DeckBackBtn: return ui?.m_deckManager?.m_DeckBackBtn?.Transform;

            case ShopBtn: return shop?.m_shopBtn?.Transform;
            case ShopHeroBtn: return Window_Tab(shop, ShopType.Hero);
            case ShopItemBtn: return Window_Tab(shop, ShopType.Item);
            case ShopHeroTopBtn:
                var heroPage = Page<Ui_HeroShopControl>(shop);
                return heroPage != null && heroPage.m_topBtnArr.Length > 1 ? heroPage.m_topBtnArr[1]?.Transform : null;
            case RolensBtn:
                if (_returning != null) return _returning.m_rolensBtn?.Transform;
                var buy = Buyable_Hero(shop)?.m_purchaseBtn;
                if (buy != null && m != null) m.m_rolensBtn = buy;
                return buy?.Transform;
            case WeaponPurchaseBtn:
                var itemPage = Page<Ui_ItemShopControl>(shop);
                var weapons = itemPage != null && itemPage.m_contentArrs.Length > 0 ? itemPage.m_contentArrs[0] : null;
                return weapons?.FirstOrDefault(c => c.m_index == 0)?.m_purchaseBtn?.Transform;
            // The draw result is built on first use: a pointer at it builds it.
            case WeaponSlot:
                if (shop?.m_drawResult is not { } gacha) return null;
                return (gacha.count == 11 ? gacha.particleObjectArr.FirstOrDefault() : gacha.particleObject)?.Transform;
            case GachaExitBtn: return shop?.m_drawResult?.exitBtn?.Transform;
            case GachaTutorialBack: return shop?.m_drawResult?.m_tutorialBack;
            case ShopBackBtn: return shop?.m_exitBtn?.Transform;

            case BookBtn: return Ui_OptionListManager.Existing?.m_bookBtn?.Transform;
            case NewSlot: return New_BookSlot()?.Transform;
        }
        return Find_Item(_name, hero);
    }

    /// <summary>The enhancement screens' controls.</summary>
    static Transform? Find_Item(string _name, Ui_HeroManager? _hero)
    {
        // The panels are built on first use: only a pointer at one of them builds it.
        switch (_name)
        {
            case ItemLevelUpAutoBtn:
                var toggles = _hero?.m_itemStatsUpControl?.m_levelUpInventory?.m_levelUpAutoBtnArr;
                return toggles is { Length: > 0 } ? toggles[(int)ItemGrade.Normal]?.Transform : null;
            case ItemGradeUpBtn: return _hero?.m_itemInfoControl?.m_gradeUpBtn?.Transform;
            case ItemComposeBtn: return _hero?.m_itemInfoControl?.m_composeBtn?.Transform;
            case ItemStatsUpGradeUpBtn: return _hero?.m_itemStatsUpControl?.m_gradeUpBtn?.Transform;
            case GradeTutorialBack: return _hero?.m_gradeUpControl?.m_tutorialBack;
            case GradeResultExitBtn: return _hero?.m_gradeUpControl?.m_exitBtn?.Transform;
        }
        return null;
    }

    /// <summary>The first training row of the selected hero's page: the one the hero chapter trains.</summary>
    static Ui_TrainingContent? TrainingRow(Ui_HeroManager? _hero)
    {
        var control = _hero?.m_trainingControl;
        var selected = _hero?.SelectedHero();
        if (control == null || selected == null || selected.m_grade >= control.m_trainingBacks.Length) return null;
        return control.m_trainingBacks[selected.m_grade]?.m_content.FirstOrDefault();
    }

    /// <summary>The inventory cell of the tutorial item.</summary>
    static InventoryItemSlot? Tutorial_Cell() => InventoryManager.Instance.FindCard(Ui_InventoryControl.TutorialItemUid);

    // Only the rows in view have cells: the grid scrolls to the card and gives the cell drawing it.
    static Transform? Cell_Of(Ui_HeroManager? hero, InventoryItemSlot? card)
    {
        if (card?.m_item == null) return null;
        if (card.View is { } drawn) return drawn.Transform;
        return hero?.m_inventoryControl?.ScrollTo(card.m_item.m_UID)?.Transform;
    }

    static Transform? Window_Tab(Ui_ShopManager? _shop, ShopType _type)
    {
        var tabs = _shop?.m_shopControl?.m_shopTypeBtnArr;
        return tabs != null && (int)_type < tabs.Length ? tabs[(int)_type]?.Transform : null;
    }

    static T? Page<T>(Ui_ShopManager? _shop) where T : Ui_ShopControlParent =>
        _shop?.m_shopControl?.m_shopControlArr.OfType<T>().FirstOrDefault();

    /// <summary>A ruby hero card of the hero page's tab on show whose hero is not owned yet; else of any tab.</summary>
    static Ui_ShopContentScript? Buyable_Hero(Ui_ShopManager? _shop)
    {
        var page = Page<Ui_HeroShopControl>(_shop);
        if (page == null) return null;
        bool Buyable(Ui_ShopContentScript c) =>
            c.m_priceType == PriceType.Ruby && c.m_shopCategory == ShopCategoryType.Hero && !Ui_HeroManager.Owned(c.m_index);
        var shown = page.m_type >= 0 && page.m_type < page.m_contentArrs.Length ? page.m_contentArrs[page.m_type] : Array.Empty<Ui_ShopContentScript>();
        return shown.FirstOrDefault(Buyable) ?? page.m_contentArrs.SelectMany(a => a).FirstOrDefault(Buyable);
    }

    /// <summary>A book cell of the kind on show whose entry is new.</summary>
    static BookSlot? New_BookSlot()
    {
        var book = Ui_OptionListManager.Existing?.BuiltBook;
        var fresh = InventoryManager.Instance.m_bookNewDic;
        if (book == null || fresh.Count == 0) return null;
        var shown = book.SlotsOf(book.m_filterType);
        return shown?.Values.FirstOrDefault(c => fresh.ContainsKey(c.m_id))
            ?? book.m_bookSlotArr.FirstOrDefault(c => !c.m_infoSlot && fresh.ContainsKey(c.m_id));
    }

    /// <summary>Which path of a choice the step takes.</summary>
    static int Test(string _test, TutorialManager _m)
    {
        var hero = Ui_HeroManager.Existing;
        bool heroShown = hero != null && hero.IsOpen;
        switch (_test)
        {
            case ItemScreens:
                if (!heroShown) return 1;
                var info = hero!.BuiltItemInfo;
                return info != null && info.GameObject.ActiveSelf ? 0 : 2;
            case HeroScreen: return heroShown ? 0 : 1;
            case OutInventory: return _m.m_outInventory ? 0 : 1;
            case ShopShown:
                var window = Ui_ShopManager.Existing?.BuiltShop;
                return window != null && window.GameObject.ActiveSelf ? 0 : 1;
        }
        return -1;
    }
}
