using Hordeline.Engine;

namespace Game.ObjPool;

/// <summary>A stack of reusable plain objects with optional pop and push hooks.</summary>
public sealed class CSObjectPool<T> where T : class, new()
{
    readonly Stack<T> m_ObjStack = new();
    readonly Action<T>? m_OnPop;
    readonly Action<T>? m_OnPush;

    public CSObjectPool(Action<T>? onPop = null, Action<T>? onPush = null)
    {
        m_OnPop = onPop;
        m_OnPush = onPush;
    }

    public int Count => m_ObjStack.Count;

    public T Pop()
    {
        var item = m_ObjStack.Count > 0 ? m_ObjStack.Pop() : new T();
        m_OnPop?.Invoke(item);
        return item;
    }

    /// <summary>Keeps an item; null is ignored, and the item already on top is refused.</summary>
    public void Push(T? item)
    {
        if (item is null) return;
        if (m_ObjStack.Count > 0 && ReferenceEquals(m_ObjStack.Peek(), item))
        {
            Log.Error(string.Format("CSObjectPool error. Trying to push object that is already in the pool, obj = {0}", item));
            return;
        }
        m_OnPush?.Invoke(item);
        m_ObjStack.Push(item);
    }
}

/// <summary>Reusable lists: <see cref="Pop"/> gives an empty list, <see cref="Push"/> clears and keeps it.</summary>
public static class ListPool<T>
{
    static readonly CSObjectPool<List<T>> s_pool = new(null, l => l.Clear());

    public static List<T> Pop() => s_pool.Pop();

    public static void Push(List<T> list) => s_pool.Push(list);
}
