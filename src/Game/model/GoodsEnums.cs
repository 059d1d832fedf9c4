namespace Game;

/// <summary>The store-review answer.</summary>
public enum Review { None = -1, NOT = 0, YES = 1, NO = 2 }

/// <summary>Auto-sell threshold of one item type: off, or the highest grade that is sold. Each is a display value only.</summary>
public enum AutoSell { None = -1, Normal = 0, Rare = 1, Unique = 2, Epic = 3, Legend = 4, SuperLegend = 5, Each = 7 }

/// <summary>The inventory tabs.</summary>
public enum ItemFilterType { All = 0, Weapon = 1, Armor = 2, Accessory = 3, Etc = 4, Length = 5 }
