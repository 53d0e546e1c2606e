/*
 * Pins down what Instantiate copies and when the copy's callbacks run. References into the copied
 * tree must point at the copies and outside references must stay, while arrays, lists and the
 * settings object become new instances. The behaviours nested at the end are probes: Holder
 * carries the fields to copy, and the others record in Awake what they could see. The runtime is
 * reset before each test.
 */
using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Engine.Tests.Core;

public sealed class CloneTests
{
    public CloneTests() => Runtime.Reset();

    [Fact]
    public void Copy_remaps_references_inside_the_tree_and_keeps_outside_ones()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        var holder = root.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        holder.inside = child;
        holder.insideComponent = childHolder;
        holder.insideTransform = child.transform;
        holder.outside = outside;
        // One inside and one outside element each, so that remapping is checked per element and
        // not for the container as a whole.
        holder.objects = [child, outside];
        holder.list = [child.transform, outside.transform];
        holder.numbers = [1, 2, 3];
        holder.settings = new Settings { speed = 3f, target = child };
        holder.shared = new SharedAsset();
        holder.counter = 7;

        GameObject copy = Behaviour.Instantiate(root);
        var h = copy.GetComponent<Holder>()!;
        // Reached through the copied hierarchy rather than through Holder, which gives the
        // reference checks below an independent object to compare with.
        GameObject copiedChild = copy.transform.GetChild(0).gameObject;

        Assert.Equal("root(Clone)", copy.name);
        Assert.Same(copiedChild, h.inside);
        Assert.Same(copiedChild.GetComponent<Holder>(), h.insideComponent);
        Assert.Same(copiedChild.transform, h.insideTransform);
        Assert.Same(outside, h.outside);
        Assert.Equal([copiedChild, outside], h.objects);
        Assert.NotSame(holder.objects, h.objects);
        Assert.Equal([copiedChild.transform, outside.transform], h.list);
        Assert.NotSame(holder.list, h.list);
        Assert.NotSame(holder.numbers, h.numbers);
        Assert.Equal([1, 2, 3], h.numbers);
        Assert.NotSame(holder.settings, h.settings);
        Assert.Equal(3f, h.settings!.speed);
        // Remapping must also reach references held inside a nested plain object, not only the
        // component's own fields.
        Assert.Same(copiedChild, h.settings.target);
        Assert.Same(holder.shared, h.shared);
        // The value lives in a private field, so copying can't be limited to public ones.
        Assert.Equal(7, h.counter);

        h.list.Clear();
        Assert.Equal(2, holder.list.Count); // a new list, not the same one
    }

    [Fact]
    public void Copy_callbacks_run_after_the_whole_tree_exists()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.transform.SetParent(root.transform);
        root.AddComponent<ChildCounter>();
        child.AddComponent<Holder>();

        GameObject copy = Behaviour.Instantiate(root);

        ChildCounter counter = copy.GetComponent<ChildCounter>()!;
        // The copy's Awake sees the child and its Holder only if all objects and components were
        // made and linked first.
        Assert.Equal(1, counter.childrenSeenInAwake);
        Assert.True(counter.holderFoundInAwake);
    }

    [Fact]
    public void Flags_set_before_copying_are_seen_by_the_copy_in_Awake()
    {
        var root = new GameObject("racer");
        var flagged = root.AddComponent<FlaggedAwake>();
        flagged.isClone = true;

        GameObject copy = Behaviour.Instantiate(root, new Vector3(1, 2, 3), Quaternion.Identity);

        // True needs both the copied flag and the \"(Clone)\" name to be in place before the
        // copy's Awake runs.
        Assert.True(copy.GetComponent<FlaggedAwake>()!.sawCloneInAwake);
        Assert.False(flagged.sawCloneInAwake);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
    }

    [Fact]
    public void Templates_run_no_callbacks_until_copied()
    {
        // Templates are registered by name in a static registry, so it is emptied before \"probe\"
        // is registered.
        Templates.ClearAll();
        Templates.Register("probe", () =>
        {
            var go = new GameObject("probe");
            go.AddComponent<FlaggedAwake>();
            return go;
        });

        GameObject template = Templates.Get("probe");
        Assert.True(template.IsTemplate);
        // A template stays out of the scene roots, where frames and searches would otherwise come
        // across it.
        Assert.DoesNotContain(template, Runtime.Current.Roots);
        Assert.Equal(0, template.GetComponent<FlaggedAwake>()!.awakeCount);

        GameObject copy = Templates.Instantiate("probe");
        Assert.False(copy.IsTemplate);
        // The copy takes over the template's count of 0 and adds its own Awake; had the template
        // woken too, this would be 2.
        Assert.Equal(1, copy.GetComponent<FlaggedAwake>()!.awakeCount);
        Assert.Contains(copy, Runtime.Current.Roots);
    }

    public sealed class Holder : Behaviour
    {
        public GameObject? inside;
        public Holder? insideComponent;
        public Transform? insideTransform;
        public GameObject? outside;
        public GameObject[] objects = [];
        public List<Transform> list = [];
        public int[] numbers = [];
        public Settings? settings;
        public SharedAsset? shared;
        private int _counter;

        public int counter
        {
            get => _counter;
            set => _counter = value;
        }
    }

    /// <summary>
    /// Copied by value along with its component, whereas SharedAsset, which lacks this attribute,
    /// is passed on as the same instance.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public float speed;
        public GameObject? target;
    }

    public sealed class SharedAsset
    {
    }

    public sealed class ChildCounter : Behaviour
    {
        /// <summary>
        /// Starts at -1 so that an Awake that never ran can be told from one that saw no children.
        /// </summary>
        public int childrenSeenInAwake = -1;
        public bool holderFoundInAwake;

        protected override void Awake()
        {
            childrenSeenInAwake = transform.childCount;
            holderFoundInAwake = GetComponentInChildren<Holder>() is not null;
        }
    }

    public sealed class FlaggedAwake : Behaviour
    {
        public bool isClone;
        public bool sawCloneInAwake;
        public int awakeCount;

        protected override void Awake()
        {
            awakeCount++;
            sawCloneInAwake = isClone && name.EndsWith("(Clone)", StringComparison.Ordinal);
        }
    }
}
