namespace Jianghu.Game.framework;

/// <summary>
/// Records for publishing. Handlers read a record only while it is dispatched (they copy what they
/// keep), so a record is reused after its dispatch; nested publishes of one type take fresh ones.
/// This keeps per-frame publishes such as stamina regeneration free of allocations.
/// </summary>
internal static class QVK_EventPool<T>
    where T : QVK_EventArgs, new()
{
    private static readonly Stack<T> Free = new();

    public static T Rent() => Free.Count > 0 ? Free.Pop() : new T();

    public static void Return(T record) => Free.Push(record);
}
