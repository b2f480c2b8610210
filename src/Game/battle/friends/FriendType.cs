/// <summary>Companion kinds; the template of kind t is "Friends/Friend_00{t + 1}".</summary>
public enum FriendType
{
    Remote_Bullet = 0, Remote_Arrow = 1, Remote_Laser = 2, Melee_Hammer = 3, Melee_Axe = 4, Melee_Knife = 5,
    Assist_AttackSpeed = 6, Assist_AttackRange = 7, Assist_Hp = 8, Assist_Shield = 9, Trap_SlowDown = 10, Trap_Barrier = 11,
}
