/// <summary>
/// Spare tween tasks of one kind. The task runner hands a task back when it is done with it, so that starting tweens
/// in play allocates nothing once the pool holds as many as run at once. One pool per thread: engines never share a
/// thread's tasks with another thread.
/// </summary>
internal static class TweenPool<T> where T : TweenTask, new()
{
    // Enough for every tween a level runs at once; beyond that, returned tasks are left to the collector.
    private const int MaxSpare = 256;

    [ThreadStatic] private static Stack<T>? _spare;

    public static T Rent()
    {
        var spare = _spare;
        var task = spare != null && spare.Count > 0 ? spare.Pop() : new T();
        task.Rented();
        return task;
    }

    public static void Return(T task)
    {
        var spare = _spare ??= new Stack<T>();
        if (spare.Count < MaxSpare) spare.Push(task);
    }
}
