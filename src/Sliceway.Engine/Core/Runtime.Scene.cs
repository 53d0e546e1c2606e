/*
 * Keeps the scene's ordered list of root objects, from which unloading, searches and quitting
 * reach the rest of the hierarchy. The searches and Quit share one lazy walk, AllObjects, so they
 * agree on order: a parent comes before its children, and siblings go by index. Unloading looks at
 * roots alone and decides per whole tree.
 */
namespace Sliceway.Engine;

/// <summary>The scene's roots, unloading, queries over its objects and the quit callbacks.</summary>
public sealed partial class Runtime
{
    internal void AddRoot(GameObject g)
    {
        if (!_roots.Contains(g))
        {
            _roots.Add(g);
        }

        // An object detached from an inactive parent arrives active by its own flag but inactive
        // in the hierarchy; with no parent left to hold it back, its state is recomputed.
        if (g.transform.parent is null && !g.activeInHierarchy && g.activeSelf)
        {
            g.UpdateActiveInHierarchy();
        }
    }

    internal void RemoveRoot(GameObject g) => _roots.Remove(g);

    /// <summary>Adds a root without running activation (the caller activates the tree itself).</summary>
    internal void AddRootRaw(GameObject g)
    {
        if (!_roots.Contains(g))
        {
            _roots.Add(g);
        }
    }

    internal int RootIndexOf(GameObject g) => _roots.IndexOf(g);

    internal void SetRootIndex(GameObject g, int index)
    {
        // Removing first makes Count exclude g, so with three roots int.MaxValue clamps to 2 and
        // appends. An object that is not a root is left alone.
        if (_roots.Remove(g))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), g);
        }
    }

    internal void MarkPersistent(GameObject go)
    {
        // The flag goes on the root because UnloadScene tests only roots; marking a child
        // therefore keeps its whole tree.
        Transform root = go.transform.root;
        root.gameObject.PersistsAcrossLoads = true;
    }

    /// <summary>Destroys every scene object that does not persist across loads, at once.</summary>
    internal void UnloadScene()
    {
        foreach (GameObject g in _roots.ToArray())
        {
            if (!g.PersistsAcrossLoads)
            {
                DestroyNow(g);
            }
        }

        _destroyNow.Clear();
        // Timed destructions of surviving objects stay queued; entries whose target, or whose
        // component's object, is gone are dropped.
        _destroyLater.RemoveAll(static d => d.Target.IsDestroyed || (d.Target is Component c && c.gameObject.IsDestroyed));
        foreach (EngineSystem system in _systems)
        {
            system.SceneUnloaded();
        }
    }

    /// <summary>Every object of the scene, depth-first in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = true)
    {
        var stack = new Stack<Transform>();
        // Pushed in reverse so the first root pops first: roots A and B, with C under A, come out
        // as A, C, B.
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            stack.Push(_roots[i].transform);
        }

        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            GameObject g = t.gameObject;
            // Skipping here also skips the whole sub-tree, since its children are never pushed.
            if (g.IsDestroyed || (!includeInactive && !g.activeInHierarchy))
            {
                continue;
            }

            yield return g;
            // Children are read only when the caller asks for the next object, so changes it makes
            // to g's children are seen.
            for (int i = t.childCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (GameObject g in AllObjects(false))
        {
            if (g.tag == tag)
            {
                return g;
            }
        }

        return null;
    }

    internal GameObject[] FindAllWithTag(string tag) => [.. AllObjects(false).Where(g => g.tag == tag)];

    internal GameObject? FindByName(string name) => AllObjects(false).FirstOrDefault(g => g.name == name);

    internal T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        foreach (GameObject g in AllObjects(includeInactive))
        {
            T? c = g.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        foreach (GameObject g in AllObjects(includeInactive))
        {
            foreach (Component c in g.ComponentList)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    list.Add(t);
                }
            }
        }

        return [.. list];
    }

    /// <summary>Runs every OnApplicationQuit of the scene.</summary>
    public void Quit()
    {
        // The copies let callbacks add or remove objects and components without breaking the
        // loops.
        foreach (GameObject g in AllObjects(true).ToArray())
        {
            foreach (Component c in g.ComponentList.ToArray())
            {
                if (c is Behaviour { Awoken: true } b && b.Callbacks.HasQuit)
                {
                    try
                    {
                        b.CallOnApplicationQuit();
                    }
                    catch (Exception e)
                    {
                        ReportCallbackError(e, b, "OnApplicationQuit");
                    }
                }
            }
        }
    }
}
