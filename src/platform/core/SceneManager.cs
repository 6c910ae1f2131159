namespace Zelvoria.Platform.Core;

/// <summary>A background scene load in progress.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name, int index)
    {
        SceneName = name;
        BuildIndex = index;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    /// <summary>Until set, the load holds at "ready" and the old scene keeps running.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    internal int ReadyFrame { get; set; }
}

/// <summary>
/// The build list: each scene is a builder registered under its name at a fixed index. Loading
/// replaces every object that is not persistent, at the end of the frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<(string name, Action<World> build)?> scenes = [];
    private string? pendingName;
    private SceneLoad? pendingBackground;

    internal SceneManager(World world) => this.world = world;

    public string ActiveSceneName { get; private set; } = "";

    public int ActiveSceneIndex { get; private set; } = -1;

    public int Count => scenes.Count;

    /// <summary>Raised after a scene is built and woken.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<World> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        while (scenes.Count <= buildIndex)
            scenes.Add(null);
        for (var i = 0; i < scenes.Count; i++)
            if (i != buildIndex && scenes[i]?.name == name)
                throw new InvalidOperationException($"scene '{name}' is already registered at build index {i}");
        scenes[buildIndex] = (name, build);
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    public int IndexOf(string name)
    {
        for (var i = 0; i < scenes.Count; i++)
            if (scenes[i]?.name == name)
                return i;
        return -1;
    }

    public string NameAt(int index) =>
        index >= 0 && index < scenes.Count && scenes[index] is { } s ? s.name : throw new ArgumentOutOfRangeException(nameof(index), index, $"no scene at build index {index}");

    public IEnumerable<string> Names
    {
        get
        {
            foreach (var s in scenes)
                if (s is { } v)
                    yield return v.name;
        }
    }

    /// <summary>Asks for the named scene; it replaces the current one at the end of this frame.</summary>
    public void Load(string name)
    {
        Require(name);
        pendingName = name;
    }

    public void Load(int buildIndex) => Load(NameAt(buildIndex));

    /// <summary>Builds the next scene while the current one keeps running, then switches.</summary>
    public SceneLoad LoadInBackground(string name)
    {
        var index = Require(name);
        var op = new SceneLoad(name, index) { ReadyFrame = world.Time.frameCount + 1 };
        pendingBackground = op;
        return op;
    }

    /// <summary>Builds the named scene now (tests and the host's first scene).</summary>
    public void LoadNow(string name)
    {
        Require(name);
        pendingName = null;
        world.MakeCurrent();
        Switch(name);
    }

    private int Require(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var i = IndexOf(name);
        if (i < 0)
        {
            var message = $"scene '{name}' is not in the build list (known: {string.Join(", ", Names)})";
            world.Log.Error(message);
            throw new UnknownSceneException(message);
        }
        return i;
    }

    /// <summary>Step 11 of the frame.</summary>
    internal void ApplyPending()
    {
        if (pendingName is { } name)
        {
            pendingName = null;
            pendingBackground = null;
            Switch(name);
            return;
        }
        if (pendingBackground is { } op)
        {
            if (world.Time.frameCount < op.ReadyFrame)
                return;
            op.progress = 0.9f;
            if (!op.allowSceneActivation)
                return;
            pendingBackground = null;
            Switch(op.SceneName);
            op.progress = 1f;
            op.isDone = true;
        }
    }

    private void Switch(string name)
    {
        var index = IndexOf(name);
        var build = scenes[index]!.Value.build;
        // A scene change is a natural checkpoint: what the old scene changed is on disk before the new one builds.
        world.Prefs.Flush();
        world.UnloadScene();
        ActiveSceneName = name;
        ActiveSceneIndex = index;
        world.BuildScene(build);
        SceneLoaded?.Invoke(name);
    }
}
