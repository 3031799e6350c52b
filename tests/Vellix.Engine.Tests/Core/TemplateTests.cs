/*
 * Checks how templates become scene objects: what a copy takes over, where it is placed and
 * whether it is active. Templates are built through Runtime.Templates, and Scene.Instantiate
 * copies them into the fixture's scene. The nested Holder component has fields for inner, outer,
 * list and self references, and its OnCreate leaves marks that tell a live copy from the template
 * it came from.
 */
using System.Numerics;
using Vellix.Engine.Core;

namespace Vellix.Engine.Tests.Core;

public class TemplateTests
{
    [Fact]
    public void Instantiate_CopiesComponentsChildrenAndFields_RemappingInnerReferences()
    {
        using var f = new SceneFixture(s => s.CreateObject("outside"));
        var outside = f.Scene.Find("outside")!;
        var lib = f.Runtime.Templates;
        var template = lib.Create("Thug");
        template.Tag = "Enemy";
        var hand = lib.Create("Hand", template);
        var holder = template.AddComponent<Holder>();
        holder.Speed = 3.5f;
        holder.HandObject = hand;
        holder.HandNode = hand.Node;
        holder.Outside = outside;
        // Mixes an inner and an outer reference, so the copy has to decide per element: hand
        // becomes the copied hand, while outside stays the same object.
        holder.Parts = [hand, outside];
        holder.PartList = [hand.Node];
        holder.Self = holder;
        var handHolder = hand.AddComponent<Holder>();
        holder.Other = handHolder;

        var copy = f.Scene.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);

        var c = copy.GetComponent<Holder>()!;
        var copiedHand = copy.Node.GetChild(0).Owner;
        Assert.Equal("Enemy", copy.Tag);
        Assert.Equal(new Vector3(1, 2, 3), copy.Node.Position);
        Assert.Equal(3.5f, c.Speed);
        Assert.Same(copiedHand, c.HandObject);
        Assert.Same(copiedHand.Node, c.HandNode);
        Assert.Same(outside, c.Outside);
        Assert.Equal([copiedHand, outside], c.Parts);
        Assert.NotSame(holder.Parts, c.Parts);
        Assert.Same(copiedHand.Node, c.PartList[0]);
        Assert.Same(c, c.Self);
        Assert.Same(copiedHand.GetComponent<Holder>(), c.Other);
        // Hidden is 5 in the template and OnCreate sets it to 0 in the copy. Copying private
        // fields after OnCreate would put the 5 back.
        Assert.Equal(0, c.Hidden);
        Assert.True(c.Created);
        // Adding a component to a template does not run its OnCreate.
        Assert.False(holder.Created);
    }

    [Fact]
    public void Instantiate_UnderParent_PlacesAtWorldPose()
    {
        using var f = new SceneFixture(s =>
        {
            var p = s.CreateObject("p");
            p.Node.Position = new Vector3(10, 0, 0);
            p.Node.Rotation = MathUtil.Yaw(90);
        });
        var parent = f.Scene.Find("p")!;
        var template = f.Runtime.Templates.Create("t");

        // The parent is moved and turned, so a position taken as local would show: (0, 1, 0) under
        // it would end up at (10, 1, 0) in the world.
        var copy = f.Scene.Instantiate(template, new Vector3(0, 1, 0), Quaternion.Identity, parent.Node);

        Assert.Same(parent.Node, copy.Node.Parent);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), copy.Node.Position) < 1e-4f);
        // If the parent's 90 degree yaw were left in, the dot would be about 0.707.
        Assert.True(Quaternion.Dot(Quaternion.Identity, copy.Node.Rotation) > 0.9999f);
    }

    [Fact]
    public void InactiveTemplate_GivesInactiveCopy_AndResourceFolderReturnsAllTemplates()
    {
        using var f = new SceneFixture();
        var lib = f.Runtime.Templates;
        var a = lib.Create("A");
        a.SetActive(false);
        var b = lib.Create("B");
        lib.AddToFolder("AI", a);
        lib.AddToFolder("AI", b);

        // LoadAll keeps the order of adding, and an unknown folder name gives an empty result
        // rather than an error.
        Assert.Equal([a, b], lib.LoadAll("AI"));
        Assert.Empty(lib.LoadAll("Nope"));
        var copy = f.Scene.Instantiate(a);
        Assert.False(copy.ActiveInHierarchy);
    }

    private sealed class Holder : Component
    {
        public float Speed;
        public SceneObject? HandObject;
        public Node? HandNode;
        public SceneObject? Outside;
        public SceneObject[] Parts = [];
        public List<Node> PartList = [];
        public Holder? Self;
        public Holder? Other;
        public bool Created;
        private int _hidden = 5;

        public int Hidden => _hidden;

        protected internal override void OnCreate()
        {
            Created = true;
            _hidden = 0;
        }
    }
}
