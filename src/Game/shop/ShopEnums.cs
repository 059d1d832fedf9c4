namespace Game;

// Values are stored in table rows and sent to the backend as plain integers: never renumber.

/// <summary>What a product card sells.</summary>
public enum ShopCategoryType
{
    None = -1, Daliy = 0, Grow = 1, Best = 2, Easy = 3, Hero = 4, Item = 5, Topaz = 6, Ruby = 7, Gold = 8, Inventory = 9,
    ItemBenefit = 10, Length = 11,
}

/// <summary>How a product card is paid.</summary>
public enum PriceType { None = -1, KRW = 0, Ruby = 1, Ads = 2 }

/// <summary>Read by nothing; kept so the card's fields stay complete.</summary>
public enum LimitedType { None = -1 }

public enum GrowBenefitType { Hero = 0, Item = 1 }
public enum BestBenefitType { LimitedTotal = 0, LimitedRuby = 1, LimitedTopaz = 2 }
public enum EasyShopType { Best = 0, Speed = 1, AutoBox = 2, AutoSell = 3 }
public enum HeroShopType { Tanker = 0, Attacker = 1, Balance = 2, Supporter = 3 }
public enum ItemBenefitType { T4 = 0, T5 = 1 }
public enum SimpleEasyShopType { GrowBenefit = 0, Speed = 1, AutoBox = 2, AutoSell = 3 }
