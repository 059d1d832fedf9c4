using Engine;
using Game;

namespace Desktop.Demo;

/// <summary>
/// Debug scenes of the shop over the stage screen with the sample player: "shop-demo-0" to "shop-demo-8" show a window
/// page, "shop-demo-gold", "shop-demo-hero", "shop-demo-inventory" and "shop-demo-ease" a popup, "shop-demo-store" the
/// sandbox store's purchase dialog and "shop-demo-video" the simulated rewarded video.
/// </summary>
public static class ShopDemo
{
    public const string Prefix = "shop-demo-";

    public static void Register(Runtime runtime)
    {
        for (int page = 0; page <= (int)ShopType.ItemBenefit; page++)
        {
            var type = (ShopType)page;
            runtime.Scenes.Register(Prefix + page, -1, () => StageDemo.Build(_ => Shop().m_shopControl!.Update_ActiveTrue(type)));
        }
        runtime.Scenes.Register(Prefix + "gold", -1, () => StageDemo.Build(_ =>
        {
            WantedManager.Instance.m_level = 25;
            WantedManager.Instance.Init_GetGold();
            PlayManager.Instance.Update_NextStageData();
            Ui_TopManager.Instance.Click_GoldBuyBtn();
        }));
        runtime.Scenes.Register(Prefix + "hero", -1, () => StageDemo.Build(_ => Shop().m_heroPurchaseControl!.Update_HeroPurchase(5)));
        runtime.Scenes.Register(Prefix + "inventory", -1, () => StageDemo.Build(_ => Shop().m_inventoryCountPurchaseControl!.Update_InventoryCountPurchase()));
        runtime.Scenes.Register(Prefix + "store", -1, () => StageDemo.Build(_ => Shop().m_sandboxStoreDialog!.Ask("ruby_3300", _ => { })));
        runtime.Scenes.Register(Prefix + "video", -1, () => StageDemo.Build(_ =>
        {
            var video = Shop().m_simulatedVideo!;
            video.Init("");
            video.ShowRewardedVideo();
        }));
        runtime.Scenes.Register(Prefix + "ease", -1, () => StageDemo.Build(_ =>
        {
            var ease = Shop().m_simpleEaseShopControl!;
            ease.Click_TopTypeBtn(1);
            ease.Update_Active(true);
        }));
    }

    static Ui_ShopManager Shop() => Ui_ShopManager.Instance;
}
