using FableReels.Platform.Core;

namespace FableReels.Platform.Scenes;

/// <summary>A loaded scene: its name, build index and root objects in order.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>False while the scene is being built in the background; its objects sleep until activation.</summary>
    public bool IsActivated { get; internal set; }

    internal List<SceneObject> RootList { get; } = new();

    public IReadOnlyList<SceneObject> Roots => RootList;

    internal void AddRoot(SceneObject o) => RootList.Add(o);

    internal void RemoveRoot(SceneObject o) => RootList.Remove(o);

    /// <summary>A root object by name, or a path from a root ("HUD/BottomBar").</summary>
    public SceneObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        var rootName = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (var r in RootList)
        {
            if (r.name == rootName)
            {
                return slash < 0 ? r : r.Find(nameOrPath[(slash + 1)..]);
            }
        }

        return null;
    }

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}
