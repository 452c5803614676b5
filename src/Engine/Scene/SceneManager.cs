namespace Engine;

/// <summary>
/// Progress of an asynchronous scene load. It advances at the end of each frame
/// (<see cref="SceneManager.AsyncPreparationFrames"/> frames to reach 0.9), holds at 0.9 while
/// <see cref="allowSceneActivation"/> is false, and at the end of the next frame swaps the scene:
/// then <see cref="progress"/> is 1, <see cref="isDone"/> is true and <see cref="completed"/> is raised.
/// </summary>
public sealed class SceneLoadOperation
{
    internal int framesDone;

    internal SceneLoadOperation(int sceneIndex) => this.sceneIndex = sceneIndex;

    public int sceneIndex { get; }

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? completed;

    internal void RaiseCompleted()
    {
        var handler = completed;
        completed = null;
        if (handler is null)
            return;
        try
        {
            handler(this);
        }
        catch (Exception ex)
        {
            Log.Error("Engine : scene load completion handler failed", ex);
        }
    }
}

/// <summary>
/// Scenes by index (0 the loader, 1 the game). A scene is a builder that creates its objects. Loading destroys
/// every root object not kept with <see cref="EngineObject.DontDestroyOnLoad"/> (with their OnDisable/OnDestroy),
/// then runs the builder and raises <see cref="sceneLoaded"/>. A load asked for during a frame happens at the end
/// of that frame; asked for outside a frame (start-up, tests), it happens at once.
/// </summary>
public static class SceneManager
{
    /// <summary>End-of-frame passes an asynchronous load takes to reach 0.9.</summary>
    public const int AsyncPreparationFrames = 3;

    private static readonly Dictionary<int, Action> builders = [];
    private static readonly List<SceneLoadOperation> pending = [];
    internal static int activeIndex = -1;
    private static bool activating;
    private static int swappedInFrame = -1;

    /// <summary>
    /// True from the end of a frame that swapped a scene in until the next frame starts: the new scene's objects have
    /// not started yet, so that frame's picture would show them half made (the host draws the frame after instead).
    /// </summary>
    public static bool SwappedInThisFrame => swappedInFrame > 0 && swappedInFrame == Time.frameCount && !World.inFrame;

    /// <summary>Index of the scene loaded last; -1 before the first load.</summary>
    public static int activeSceneIndex => activeIndex;

    /// <summary>Raised with the scene index after a scene has been built.</summary>
    public static event Action<int>? sceneLoaded;

    /// <summary>Registers (or replaces) the builder of a scene index.</summary>
    public static void Register(int index, Action builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builders[index] = builder;
    }

    public static bool IsRegistered(int index) => builders.ContainsKey(index);

    public static void LoadScene(int index)
    {
        EnsureRegistered(index);
        if (World.inFrame || activating)
        {
            pending.Add(new SceneLoadOperation(index) { framesDone = AsyncPreparationFrames });
            return;
        }
        Activate(index);
    }

    public static SceneLoadOperation LoadSceneAsync(int index)
    {
        EnsureRegistered(index);
        var op = new SceneLoadOperation(index);
        pending.Add(op);
        return op;
    }

    /// <summary>Loads the active scene again.</summary>
    public static void ReloadCurrent()
    {
        if (activeIndex < 0)
            throw new InvalidOperationException("no scene has been loaded yet");
        LoadScene(activeIndex);
    }

    private static void EnsureRegistered(int index)
    {
        if (!builders.ContainsKey(index))
            throw new ArgumentOutOfRangeException(nameof(index), index, "no scene is registered under this index");
    }

    internal static void EndOfFrame()
    {
        if (pending.Count == 0)
            return;
        // Loads run one after another, in the order asked.
        var op = pending[0];
        if (op.framesDone < AsyncPreparationFrames)
        {
            op.framesDone++;
            op.progress = 0.9f * op.framesDone / AsyncPreparationFrames;
            return;
        }
        if (!op.allowSceneActivation)
            return;
        pending.RemoveAt(0);
        Activate(op.sceneIndex);
        op.progress = 1f;
        op.isDone = true;
        op.RaiseCompleted();
    }

    private static void Activate(int index)
    {
        activating = true;
        try
        {
            World.DestroySceneObjects();
            activeIndex = index;
            swappedInFrame = World.inFrame ? Time.frameCount : -1;
            Time.sceneLoadTime = Time.GameTimeExact;
            try
            {
                builders[index]();
            }
            catch (Exception ex)
            {
                Log.Error("Engine : scene " + index + " failed to build", ex);
            }
        }
        finally
        {
            activating = false;
        }
        var handler = sceneLoaded;
        if (handler is null)
            return;
        try
        {
            handler(index);
        }
        catch (Exception ex)
        {
            Log.Error("Engine : sceneLoaded handler failed", ex);
        }
    }

    internal static void Reset()
    {
        builders.Clear();
        pending.Clear();
        activeIndex = -1;
        activating = false;
        swappedInFrame = -1;
        sceneLoaded = null;
    }
}
