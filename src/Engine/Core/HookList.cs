namespace Engine;

/// <summary>
/// An ordered list of callbacks the loop runs at one point of the frame. Adding or removing while the list runs
/// is safe: an added hook runs from the next run on, a removed one no longer runs.
/// </summary>
public sealed class HookList
{
    private readonly List<Action?> hooks = [];
    private bool running;
    private bool holes;

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var h in hooks)
            {
                if (h is not null)
                    n++;
            }
            return n;
        }
    }

    public void Add(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        hooks.Add(hook);
    }

    public bool Remove(Action hook)
    {
        int i = hooks.IndexOf(hook);
        if (i < 0)
            return false;
        if (running)
        {
            hooks[i] = null;
            holes = true;
        }
        else
        {
            hooks.RemoveAt(i);
        }
        return true;
    }

    public void Clear()
    {
        if (running)
        {
            for (int i = 0; i < hooks.Count; i++)
                hooks[i] = null;
            holes = true;
        }
        else
        {
            hooks.Clear();
        }
    }

    internal void Run(string where)
    {
        running = true;
        int n = hooks.Count;
        for (int i = 0; i < n; i++)
        {
            var h = hooks[i];
            if (h is null)
                continue;
            try
            {
                h();
            }
            catch (Exception ex)
            {
                Log.Error("Engine : " + where + " hook failed", ex);
            }
        }
        running = false;
        if (holes)
        {
            holes = false;
            hooks.RemoveAll(static h => h is null);
        }
    }
}
