/// <summary>Life-cycle actions a unit broadcasts to its components, in their list order.</summary>
public enum UnitAction { OnInit = 0, OnHurt = 1, OnDmg = 2, OnCrit = 3, OnDead = 4, OnStun = 5 }

/// <summary>State bits of a unit.</summary>
public enum UnitState : uint { Stun = 2 }

/// <summary>Values of the animator's integer "state"; skills add their own pose numbers.</summary>
public enum UnitAnim { Idle = 1, Run = 2, Stun = 3, Hited = 4, Dead = 5 }

/// <summary>An empty marker component; nothing uses it.</summary>
public class Unit : Hordeline.Engine.Behaviour { }
