/*
 * Checks how Instantiate copies an object tree: references into the template must point into the
 * copy, references to other objects must stay, and lists and plain settings must be separate
 * instances. Wiring holds one field for each kind of reference. CreateChecker covers the order,
 * with references remapped before OnCreate runs.
 */
using System.Numerics;
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Core;

public class TemplateCopyTests
{
    /// <summary>
    /// A plain class, not a component, so its Target is remapped only if the copier also looks
    /// inside nested data.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int Count;
        public SceneObject? Target;
    }

    private sealed class Wiring : Component
    {
        public SceneObject? Inner;
        public Wiring? Sibling;
        public Transform? Outside;
        public SceneObject[] Parts = Array.Empty<SceneObject>();
        public List<int> Numbers = new();
        public Settings Config = new();
        public Action? Callback;
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void CopyPointsInnerReferencesAtTheCopyAndKeepsOuterOnes()
    {
        using var world = Worlds.New();
        var scene = world.Scenes.ActiveScene;
        var outside = scene.CreateObject("outside");
        // Objects under TemplateRoot are inactive, which keeps the template out of play while its
        // copy becomes active.
        var template = scene.CreateObject("figure", scene.TemplateRoot);
        var head = template.CreateChild("head");
        var w = template.AddComponent<Wiring>();
        var headWiring = head.AddComponent<Wiring>();
        w.Inner = head;
        w.Sibling = headWiring;
        w.Outside = outside.transform;
        // Mixes an inner and an outer reference, so the copier must decide for each element.
        w.Parts = new[] { head, outside };
        w.Numbers.Add(1);
        w.Config = new Settings { Count = 3, Target = head };
        // The delegate is bound to the template's head, and its copy must be bound to the copied
        // head.
        w.Callback = headWiring.Hit;

        var copy = world.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var cw = copy.GetComponent<Wiring>()!;
        var copyHead = copy.Find("head")!;

        Assert.NotSame(template, copy);
        Assert.Same(copyHead, cw.Inner);
        Assert.Same(copyHead.GetComponent<Wiring>(), cw.Sibling);
        Assert.Same(outside.transform, cw.Outside);
        Assert.Equal(new[] { copyHead, outside }, cw.Parts);
        Assert.NotSame(w.Parts, cw.Parts);
        cw.Numbers.Add(2);
        // The template still has one number after the copy gained a second, so the lists are
        // separate.
        Assert.Single(w.Numbers);
        Assert.NotSame(w.Config, cw.Config);
        Assert.Same(copyHead, cw.Config.Target);
        cw.Callback!();
        // The hit counts show which object the copied delegate calls: 1 on the copy's head and 0
        // on the template's.
        Assert.Equal(1, copyHead.GetComponent<Wiring>()!.Hits);
        Assert.Equal(0, headWiring.Hits);
        Assert.Equal(new Vector3(5, 0, 0), copy.transform.Position);
        Assert.True(copy.activeInHierarchy);
        Assert.False(template.activeInHierarchy);
    }

    [Fact]
    public void CopyComesAliveOnlyAfterItsReferencesAreRemapped()
    {
        using var world = Worlds.New();
        var scene = world.Scenes.ActiveScene;
        var template = scene.CreateObject("t", scene.TemplateRoot);
        var child = template.CreateChild("c");
        var checker = template.AddComponent<CreateChecker>();
        checker.Child = child;
        var copy = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy.Find("c"), copy.GetComponent<CreateChecker>()!.SeenAtCreate);
        Assert.Null(checker.SeenAtCreate);
    }

    private sealed class CreateChecker : Component
    {
        public SceneObject? Child;
        public SceneObject? SeenAtCreate;
        /// <summary>
        /// Captures Child at the moment of creation. If the copy came alive before remapping, this
        /// would hold the template's child.
        /// </summary>
        protected internal override void OnCreate() => SeenAtCreate = Child;
    }
}
