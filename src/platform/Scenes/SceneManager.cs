using FableReels.Platform.Core;
using FableReels.Platform.Services;

namespace FableReels.Platform.Scenes;

/// <summary>
/// Builds a scene's objects. A builder may build everything at once (return an empty sequence) or
/// yield progress values between 0 and 1 as it goes, so a background load spreads over frames.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>A scene loading in the background: progress, an activation gate and completion.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    /// <summary>0..0.9 while building; stays at 0.9 while activation is held back; 1 when done.</summary>
    public float progress { get; internal set; }

    /// <summary>When false the built scene waits at 0.9 and does not replace the current one.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public bool isDone { get; internal set; }

    public event Action<SceneLoadOperation>? completed;

    internal Scene? Staged;
    internal IEnumerator<float>? Steps;

    internal void RaiseCompleted() => completed?.Invoke(this);
}

/// <summary>
/// Scene management: builders registered by name and build index, loads (at once at the end of
/// the frame, or in the background with progress and an activation gate), the active scene, a
/// scene-changed event and objects that survive loads.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Seconds of builder work a background load may spend in one frame.</summary>
    public const double BackgroundBudgetSeconds = 0.004;

    private readonly Engine engine;
    private readonly Dictionary<string, (int Index, SceneBuilder Builder)> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> byIndex = new();
    private readonly List<SceneLoadOperation> loading = new();
    private string? pendingLoad;
    private Scene? building;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsActivated = true };
        ActiveScene = new Scene("Untitled", -1) { IsActivated = true };
    }

    /// <summary>Objects that survive scene loads live here; they draw above the active scene.</summary>
    public Scene Persistent { get; }

    public Scene ActiveScene { get; private set; }

    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>Raised after a load replaced the active scene (old, new).</summary>
    public event Action<Scene, Scene>? SceneChanged;

    internal Scene SceneForNewObjects => building ?? ActiveScene;

    public IReadOnlyCollection<string> RegisteredNames => byName.Keys;

    public void Register(string name, int buildIndex, SceneBuilder builder)
    {
        byName[name] = (buildIndex, builder);
        byIndex[buildIndex] = name;
    }

    /// <summary>Registers a builder that builds the whole scene at once.</summary>
    public void Register(string name, int buildIndex, Action<Scene> builder) =>
        Register(name, buildIndex, scene =>
        {
            builder(scene);
            return Array.Empty<float>();
        });

    public bool IsRegistered(string name) => byName.ContainsKey(name);

    public string? NameOf(int buildIndex) => byIndex.GetValueOrDefault(buildIndex);

    /// <summary>Replaces the active scene at the end of this frame. An unknown name is refused with a log line.</summary>
    public bool LoadScene(string name)
    {
        if (!byName.ContainsKey(name))
        {
            engine.Services.Log.Error($"SceneManager -> no scene named \"{name}\"; load refused");
            return false;
        }

        pendingLoad = name;
        return true;
    }

    public bool LoadScene(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name == null)
        {
            engine.Services.Log.Error($"SceneManager -> no scene with build index {buildIndex}; load refused");
            return false;
        }

        return LoadScene(name);
    }

    /// <summary>Starts building a scene in the background; null (and a log line) for an unknown name.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!byName.TryGetValue(name, out var entry))
        {
            engine.Services.Log.Error($"SceneManager -> no scene named \"{name}\"; load refused");
            return null;
        }

        var op = new SceneLoadOperation(name)
        {
            Staged = new Scene(name, entry.Index),
        };
        // A builder that is not an iterator builds right here: its objects belong to the staged scene.
        building = op.Staged;
        try
        {
            op.Steps = entry.Builder(op.Staged).GetEnumerator();
        }
        finally
        {
            building = null;
        }

        loading.Add(op);
        return op;
    }

    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name == null)
        {
            engine.Services.Log.Error($"SceneManager -> no scene with build index {buildIndex}; load refused");
            return null;
        }

        return LoadSceneAsync(name);
    }

    /// <summary>Moves a root object (and its children) into the persistent scene.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        while (obj.Parent != null)
        {
            obj = obj.Parent;
        }

        if (obj.Scene == Persistent)
        {
            return;
        }

        var was = obj.activeInHierarchy;
        obj.Scene.RemoveRoot(obj);
        obj.SetSceneRecursive(Persistent);
        Persistent.AddRoot(obj);
        if (!was && obj.activeInHierarchy)
        {
            engine.Lifecycle.HierarchyActiveChanged(obj, true);
        }
    }

    /// <summary>An active object by name (searched depth first from the roots) or by a path from a root, in the active then the persistent scene.</summary>
    public SceneObject? FindObject(string nameOrPath)
    {
        foreach (var scene in new[] { ActiveScene, Persistent })
        {
            if (nameOrPath.Contains('/'))
            {
                var found = scene.Find(nameOrPath);
                if (found != null && found.activeInHierarchy)
                {
                    return found;
                }

                continue;
            }

            foreach (var root in scene.RootList)
            {
                var hit = FindActive(root, nameOrPath);
                if (hit != null)
                {
                    return hit;
                }
            }
        }

        return null;
    }

    private static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.activeSelf)
        {
            return null;
        }

        if (o.name == name)
        {
            return o;
        }

        foreach (var c in o.Children)
        {
            var hit = FindActive(c, name);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Advances background loads and performs a pending load; called once a frame by the engine.</summary>
    internal void RunFramePhase()
    {
        if (loading.Count > 0)
        {
            foreach (var op in loading.ToArray())
            {
                AdvanceBackground(op);
            }
        }

        if (pendingLoad != null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            var (index, builder) = byName[name];
            var scene = new Scene(name, index);
            building = scene;
            try
            {
                foreach (var _ in builder(scene))
                {
                }
            }
            catch (Exception ex)
            {
                engine.ReportException(ex, null);
            }
            finally
            {
                building = null;
            }

            Activate(scene);
        }
    }

    private void AdvanceBackground(SceneLoadOperation op)
    {
        if (op.Steps != null)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            building = op.Staged;
            try
            {
                while (true)
                {
                    if (!op.Steps.MoveNext())
                    {
                        op.Steps.Dispose();
                        op.Steps = null;
                        op.progress = 0.9f;
                        break;
                    }

                    op.progress = Math.Clamp(op.Steps.Current, 0f, 1f) * 0.9f;
                    if (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds > BackgroundBudgetSeconds)
                    {
                        break;
                    }
                }
            }
            catch (Exception ex)
            {
                engine.ReportException(ex, null);
                op.Steps = null;
                op.progress = 0.9f;
            }
            finally
            {
                building = null;
            }

            // A scene finishes building on one frame and activates on a later one at the earliest.
            return;
        }

        if (!op.allowSceneActivation)
        {
            return;
        }

        loading.Remove(op);
        Activate(op.Staged!);
        op.progress = 1f;
        op.isDone = true;
        op.RaiseCompleted();
    }

    private void Activate(Scene scene)
    {
        var old = ActiveScene;
        foreach (var root in old.RootList.ToArray())
        {
            engine.Lifecycle.DestroyNow(root);
        }

        old.IsActivated = false;
        ActiveScene = scene;
        scene.IsActivated = true;
        engine.Lifecycle.SceneActivated(scene);
        SceneChanged?.Invoke(old, scene);
    }
}
