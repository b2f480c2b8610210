/// <summary>What a pick-up does; drop_item_info rows list these numbers.</summary>
public enum DropItemType { Null = 0, BloodVial = 1, BlueFlower = 2, SmallCoin = 3, CoinPile = 4, CoinBag = 5, SkillBox = 6, MagentSkill = 7, Bomb = 8, CoinBox = 9 }
