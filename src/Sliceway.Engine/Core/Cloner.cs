using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// Instantiate: copies an object tree with every component and every field value at that moment.
/// <list type="bullet">
/// <item>References to objects and components inside the copied tree point at the copies; references outside it stay.</item>
/// <item>Arrays, lists, hash sets and dictionaries become new containers (list and array elements are remapped too).</item>
/// <item>Classes marked [Serializable] are copied deeply; other classes (meshes, materials, curves, clips) are shared.</item>
/// <item>The copy is the one the build wrote for each class (see <see cref="GeneratedType"/>); nothing is reflected.</item>
/// <item>Fields marked <see cref="NotClonedAttribute"/> keep the copy's constructor value.</item>
/// <item>The copies' creation and enable callbacks run after the whole tree was copied, in hierarchy order.</item>
/// </list>
/// </summary>
public static class Cloner
{
    public static GameObject Instantiate(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"cannot instantiate '{original.name}': it was destroyed");
        }

        return Copy(original, parent, position, rotation, out _);
    }

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        Copy(original.gameObject, parent, position, rotation, out CloneMap map);
        return (T)map[original];
    }

    private static GameObject Copy(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation, out CloneMap map)
    {
        Runtime rt = Runtime.Current;
        bool asTemplate = Templates.IsAuthoring || (parent is not null && parent.gameObject.IsTemplate);
        map = new CloneMap();
        var pairs = new List<(Component Src, Component Dst)>();

        Vector3 worldPos = original.transform.position;
        Quaternion worldRot = original.transform.rotation;
        Vector3 worldScale = original.transform.lossyScale;

        GameObject copy = CopyTree(original, rt, map, pairs);
        copy.name = original.name + "(Clone)";

        foreach ((Component src, Component dst) in pairs)
        {
            CopyFields(src, dst, map);
        }

        foreach ((Component src, Component dst) in pairs)
        {
            dst.OnCloned(src);
        }

        // Place the copy. The tree is still a template here, so no callbacks run yet.
        Transform t = copy.transform;
        if (parent is not null)
        {
            parent.AddChildRaw(t);
            if (position.HasValue || rotation.HasValue)
            {
                t.position = position ?? worldPos;
                t.rotation = rotation ?? worldRot;
            }
        }
        else
        {
            t.localPosition = position ?? worldPos;
            t.localRotation = rotation ?? worldRot;
            t.localScale = worldScale;
        }

        if (!asTemplate)
        {
            if (parent is null)
            {
                copy.IsTemplate = false;
                rt.AddRootRaw(copy);
            }

            copy.ActivateAsSceneObject();
        }

        return copy;
    }

    private static GameObject CopyTree(GameObject src, Runtime rt, CloneMap map, List<(Component, Component)> pairs)
    {
        var dst = new GameObject(src.name, rt, isTemplate: true)
        {
            tag = src.tag,
            PersistsAcrossLoads = false,
        };
        dst.SetLayerRaw(src.layer);
        dst.SetActiveSelfRaw(src.activeSelf);
        dst.transform.CopyLocalPose(src.transform);
        map[src] = dst;
        map[src.transform] = dst.transform;

        foreach (Component c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            Type type = c.GetType();
            Func<object> create = (GeneratedType.Of(type) ?? throw NoTable(type)).Create
                ?? throw new MissingMethodException($"{type.FullName} has no parameterless constructor to copy it with");
            var cc = (Component)create();
            cc.Attach(dst);
            dst.ComponentList.Add(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }

        Transform st = src.transform;
        for (int i = 0; i < st.childCount; i++)
        {
            GameObject child = st.GetChild(i).gameObject;
            if (child.IsDestroyed)
            {
                continue;
            }

            GameObject childCopy = CopyTree(child, rt, map, pairs);
            dst.transform.AddChildRaw(childCopy.transform);
        }

        return dst;
    }

    /// <summary>
    /// Copies the fields declared below the engine's base classes, plus the enabled flag; a field marked
    /// <see cref="NotClonedAttribute"/> keeps the copy's constructor value.
    /// </summary>
    private static void CopyFields(Component src, Component dst, CloneMap map)
    {
        for (Type? k = src.GetType(); k is not null && k != typeof(Component) && k != typeof(EngineObject) && k != typeof(object); k = k.BaseType)
        {
            if (k == typeof(Behaviour))
            {
                ((Behaviour)dst).CopyEnabledFlag((Behaviour)src);
                continue;
            }

            GeneratedType level = GeneratedType.Of(k) ?? throw NoTable(k);
            level.CopyFields?.Invoke(src, dst, map);
        }
    }

    private static InvalidOperationException NoTable(Type t) =>
        new($"{t.FullName} has no generated component table (is the Sliceway.Generators analyzer referenced by its project?)");
}
