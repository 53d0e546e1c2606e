using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Sliceway.Engine;

/// <summary>
/// Instantiate: copies an object tree with every component and every field value at that moment.
/// <list type="bullet">
/// <item>References to objects and components inside the copied tree point at the copies; references outside it stay.</item>
/// <item>Arrays, lists, hash sets and dictionaries become new containers (list and array elements are remapped too).</item>
/// <item>Classes marked [Serializable] are copied deeply; other classes (meshes, materials, curves, clips) are shared.</item>
/// <item>Fields marked <see cref="NotClonedAttribute"/> keep the copy's constructor value.</item>
/// <item>The copies' creation and enable callbacks run after the whole tree was copied, in hierarchy order.</item>
/// </list>
/// </summary>
public static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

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
        Copy(original.gameObject, parent, position, rotation, out Dictionary<object, object> map);
        return (T)map[original];
    }

    private static GameObject Copy(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation, out Dictionary<object, object> map)
    {
        Runtime rt = Runtime.Current;
        bool asTemplate = Templates.IsAuthoring || (parent is not null && parent.gameObject.IsTemplate);
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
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

    private static GameObject CopyTree(GameObject src, Runtime rt, Dictionary<object, object> map, List<(Component, Component)> pairs)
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

            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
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

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in FieldsOf(src.GetType()))
        {
            object? v = f.GetValue(src);
            f.SetValue(dst, Remap(v, map));
        }
    }

    /// <summary>The instance fields a copy takes: those declared below the engine's base classes, plus the enabled flag.</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (Type? k = t; k is not null && k != typeof(Component) && k != typeof(EngineObject) && k != typeof(object); k = k.BaseType)
        {
            foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (k == typeof(Behaviour) && f.Name != "_enabled")
                {
                    continue;
                }

                if (f.IsInitOnly && k == typeof(Behaviour))
                {
                    continue;
                }

                if (f.IsDefined(typeof(NotClonedAttribute)) || IsNotClonedBackingField(k, f))
                {
                    continue;
                }

                list.Add(f);
            }
        }

        return [.. list];
    });

    private static bool IsNotClonedBackingField(Type declaring, FieldInfo f)
    {
        const string suffix = ">k__BackingField";
        if (!f.Name.StartsWith('<') || !f.Name.EndsWith(suffix, StringComparison.Ordinal))
        {
            return false;
        }

        string prop = f.Name[1..^suffix.Length];
        PropertyInfo? p = declaring.GetProperty(prop, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return p is not null && p.IsDefined(typeof(NotClonedAttribute));
    }

    private static object? Remap(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null:
                return null;
            case string:
                return v;
            case EngineObject eo:
                return map.TryGetValue(eo, out object? m) ? m : eo;
            case Delegate:
                return v;
        }

        Type type = v.GetType();
        if (type.IsValueType)
        {
            return v;
        }

        if (map.TryGetValue(v, out object? seen))
        {
            return seen;
        }

        if (v is Array arr)
        {
            Type? et = type.GetElementType();
            var copy = Array.CreateInstance(et!, arr.Length);
            map[v] = copy;
            if (et!.IsPrimitive || et.IsEnum || (et.IsValueType && !ContainsReferences(et)))
            {
                Array.Copy(arr, copy, arr.Length);
            }
            else
            {
                for (int i = 0; i < arr.Length; i++)
                {
                    copy.SetValue(Remap(arr.GetValue(i), map), i);
                }
            }

            return copy;
        }

        if (type.IsGenericType)
        {
            Type def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>))
            {
                var src = (IList)v;
                var copy = (IList)Activator.CreateInstance(type, src.Count)!;
                map[v] = copy;
                foreach (object? item in src)
                {
                    copy.Add(Remap(item, map));
                }

                return copy;
            }

            if (def == typeof(HashSet<>) || def == typeof(Dictionary<,>))
            {
                // Copy constructors; the elements are shared, not remapped.
                object copy = Activator.CreateInstance(type, v)!;
                map[v] = copy;
                return copy;
            }
        }

        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract)
        {
            object copy = RuntimeHelpers.GetUninitializedObject(type);
            map[v] = copy;
            for (Type? k = type; k is not null && k != typeof(object); k = k.BaseType)
            {
                foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    f.SetValue(copy, Remap(f.GetValue(v), map));
                }
            }

            return copy;
        }

        return v;
    }

    private static bool ContainsReferences(Type t) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(t).Invoke(null, null)!;
}
