using Hordeline.Engine;

// The run's companion list: rescued companions that were not merged away, in rescue order.
public partial class GameMgr
{
    public void AddFriend(FriendControlBase friend)
    {
        var list = InGamePlayerPreoperty.friendList;
        if (!list.Contains(friend)) list.Add(friend);
    }

    public void RemoveFriend(FriendControlBase friend) => InGamePlayerPreoperty.friendList.Remove(friend);

    public bool IsContainsFriendList(FriendControlBase friend) => InGamePlayerPreoperty.friendList.Contains(friend);

    /// <summary>The first other companion of the same kind and level; none for a level-4 companion.</summary>
    public FriendControlBase? GetCanUpFriend(FriendControlBase controlBase)
    {
        if (controlBase.lv >= FriendControlBase.MaxLv)
        {
            Log.Info("朋友达到4级无法合成");
            return null;
        }
        foreach (var f in InGamePlayerPreoperty.friendList)
        {
            if (!ReferenceEquals(f, controlBase) && f && f.friendType == controlBase.friendType && f.lv == controlBase.lv)
            {
                Log.Info("存在可以合成得朋友");
                return f;
            }
        }
        return null;
    }
}
