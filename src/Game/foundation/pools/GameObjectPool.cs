using Hordeline.Engine;

/// <summary>A pool of copies of one template object; copies live under the pool object and are deactivated when given back.</summary>
public sealed class GameObjectPool : BasePool<GameObject>
{
    public override void OnInitPoolItem() => Release(OnCreatePoolItem());

    public override GameObject OnCreatePoolItem()
    {
        var template = prefab ?? throw new InvalidOperationException($"Pool '{name}' has no template");
        return Instantiate(template, transform);
    }

    public override void OnGetPoolItem(GameObject item) => item.SetActive(true);
    public override void OnReleasePoolItem(GameObject item) => item.SetActive(false);
    public override void OnDestroyPoolItem(GameObject item) => Destroy(item);

    public void SetPerfab(GameObject template, int startSize, int maxSize)
    {
        prefab = template;
        defaultsize = Math.Max(defaultsize, startSize);
        this.maxSize = maxSize;
    }
}
