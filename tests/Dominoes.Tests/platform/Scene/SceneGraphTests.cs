/*
 * Tests the tree of scene objects: placement, child order, lookup, destruction and copying from
 * templates. Objects made with engine.Create belong to a running engine, while templates are made
 * with new SceneObject, so their scripts get no lifecycle calls until Instantiate builds a live
 * copy. The private scripts at the end serve as probes for these tests, and one theory runs the
 * copy over the component types found by reflection.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.Scene;

public class SceneGraphTests
{
    private static Engine NewEngine() => new(EngineServices.ForTests()) { RethrowScriptFaults = true };

    /// <summary>
    /// Compares by straight-line distance, which must be strictly below the tolerance, so small
    /// errors on several axes add up.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 2f)]
    [InlineData(-45f, 0.5f)]
    public void ReparentingKeepsWorldPlacement(float parentRotation, float parentScale)
    {
        var engine = NewEngine();
        var a = engine.Create("a");
        a.LocalPosition = new Vector3(3, -2, 0);
        a.LocalRotation = parentRotation;
        a.LocalScale = new Vector3(parentScale, parentScale, 1);
        var child = engine.Create("child", a);
        child.LocalPosition = new Vector3(1, 1, 0);
        child.LocalRotation = 30f;
        var b = engine.Create("b");
        b.LocalPosition = new Vector3(-5, 4, 0);
        b.LocalScale = new Vector3(2, 2, 1);

        var world = child.Position;
        float rot = child.Rotation;
        // The local values have to change for the world placement to stay. In the unrotated case
        // the child is at world (4, -1), and under b, at (-5, 4) with scale 2, that becomes local
        // (4.5, -2.5).
        child.SetParent(b);

        Assert.Same(b, child.Parent);
        AssertNear(world, child.Position);
        Assert.Equal(rot, child.Rotation, 3);
        Assert.Empty(a.Children);
    }

    /// <summary>
    /// The setter wraps the angle by whole turns: -90 becomes 270 and 720 becomes 0, so 360 itself
    /// is not reported.
    /// </summary>
    [Fact]
    public void RotationIsReportedFromZeroUpTo360()
    {
        var o = new SceneObject { LocalRotation = -90f };
        Assert.Equal(270f, o.LocalRotation);
        o.LocalRotation = 720f;
        Assert.Equal(0f, o.LocalRotation);
    }

    [Fact]
    public void ChildOrderAndSiblingIndex()
    {
        var engine = NewEngine();
        var p = engine.Create("p");
        var x = engine.Create("x", p);
        var y = engine.Create("y", p);
        var z = engine.Create("z", p);
        Assert.Equal([x, y, z], p.Children);

        // Moving z to the front pushes the others back by one, which is why y is then at index 2.
        z.SiblingIndex = 0;
        Assert.Equal([z, x, y], p.Children);
        Assert.Equal(2, y.SiblingIndex);
        x.SetAsLastSibling();
        Assert.Equal([z, y, x], p.Children);
    }

    [Fact]
    public void FindSeesOnlyLiveObjectsByExactName()
    {
        var engine = NewEngine();
        var root = engine.Create("root");
        var gm = engine.Create("GameManager", root);
        Assert.Same(gm, engine.Find("GameManager"));
        Assert.Null(engine.Find("gamemanager"));
        // Deactivating the parent is enough to hide the child from Find, although the child itself
        // was not switched off.
        root.SetActive(false);
        Assert.Null(engine.Find("GameManager"));
    }

    [Fact]
    public void DestroyDetachesAtOnceAndStopsCalls()
    {
        var engine = NewEngine();
        var p = engine.Create("p");
        var o = engine.Create("o", p);
        var probe = o.AddComponent<Probe>();
        engine.Step(0.1f);
        int frames = probe.Frames;

        engine.Destroy(o);
        // Checked before the next step: the object leaves its parent and is marked destroyed
        // within the Destroy call.
        Assert.Empty(p.Children);
        Assert.True(o.IsDestroyed);
        engine.Step(0.1f);
        Assert.Equal(frames, probe.Frames);
    }

    [Fact]
    public void TemplateCopyCopiesFieldsChildrenAndInnerReferences()
    {
        var engine = NewEngine();
        var outside = engine.Create("outside");
        var template = new SceneObject("tile") { LocalScale = new Vector3(2, 2, 1) };
        var cover = new SceneObject("cover");
        cover.SetParent(template);
        var holder = template.AddComponent<Holder>();
        holder.Value = 7;
        holder.Inner = cover;
        holder.Outer = outside;
        holder.Items.Add(cover);

        var copy = engine.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;

        Assert.NotSame(template, copy);
        Assert.Equal("tile", copy.Name);
        Assert.Equal(new Vector3(2, 2, 1), copy.LocalScale);
        Assert.Equal(7, h.Value);
        // A reference to an object inside the template is redirected to its counterpart in the
        // copy, while one to an outside object is kept. The list is a new one and its items follow
        // the same rule.
        Assert.Same(copy.GetChild(0), h.Inner);
        Assert.Same(outside, h.Outer);
        Assert.NotSame(holder.Items, h.Items);
        Assert.Same(copy.GetChild(0), h.Items[0]);
        // The template never ran OnCreate, so its count is 0; the copy starts from that value and
        // runs it once.
        Assert.Equal(0, holder.CreateCount);
        Assert.Equal(1, h.CreateCount);
    }

    [Fact]
    public void ATemplateWhoseComponentHoldsAReferenceTheCopyWouldShareFailsNamingTheField()
    {
        var engine = NewEngine();
        var template = new SceneObject("tile");
        template.AddComponent<Notes>();

        var e = Assert.Throws<InvalidOperationException>(() => engine.Instantiate(template));
        Assert.Contains("'tile'", e.Message, StringComparison.Ordinal);
        Assert.Contains("Notes.Lines", e.Message, StringComparison.Ordinal);
        Assert.Contains("StringBuilder", e.Message, StringComparison.Ordinal);
        // The refused copy leaves nothing behind in the engine.
        Assert.Empty(engine.Roots);
    }

    /// <summary>Every component the engine and the game define, freshly added to a template, copies without sharing state.</summary>
    public static TheoryData<Type> ComponentTypes()
    {
        var data = new TheoryData<Type>();
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(Dominoes.GameManager).Assembly })
        {
            // Takes concrete component types with a public parameterless constructor, so a new
            // component is covered without editing this test. Sorting by full name keeps the order
            // of cases stable.
            foreach (var type in assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null).OrderBy(t => t.FullName, StringComparer.Ordinal))
            {
                data.Add(type);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void EveryComponentCopiesFromATemplate(Type type)
    {
        var engine = NewEngine();
        var template = new SceneObject("template");
        // RectTransform is left out here because it is added below as the type under test, and a
        // second one would break the Single lookup on the copy.
        if (type != typeof(RectTransform))
        {
            template.AddComponent<RectTransform>();
        }

        // The type is known only at run time, so the generic method is closed by reflection.
        // Single throws if SceneObject ever gains a second generic AddComponent.
        var add = typeof(SceneObject).GetMethods().Single(m => m.Name == nameof(SceneObject.AddComponent) && m.IsGenericMethodDefinition).MakeGenericMethod(type);
        var original = (Component)add.Invoke(template, null)!;

        var copy = engine.Instantiate(template);

        var copied = copy.Components.Single(c => c.GetType() == type);
        Assert.NotSame(original, copied);
        Assert.Same(copy, copied.Owner);
    }

    private sealed class Notes : ScreenScript
    {
        /// <summary>
        /// A mutable object that is neither a scene object nor a list, so copying the reference
        /// would share it between template and copy. The test expects this field's name in the
        /// error.
        /// </summary>
        public System.Text.StringBuilder Lines = new();
    }

    private sealed class Probe : ScreenScript
    {
        public int Frames { get; private set; }

        protected internal override void OnFrame() => Frames++;
    }

    /// <summary>
    /// Each field stands for one copying rule: plain value, inner reference, outer reference and
    /// list.
    /// </summary>
    private sealed class Holder : ScreenScript
    {
        public int Value;
        public SceneObject? Inner;
        public SceneObject? Outer;
        public List<SceneObject> Items = [];
        public int CreateCount;

        protected internal override void OnCreate() => CreateCount++;
    }
}
