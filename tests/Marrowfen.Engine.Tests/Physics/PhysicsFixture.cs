using System.Numerics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Physics;

/// <summary>
/// A real engine with an empty scene, one physics step per frame, and builders for the few
/// things these tests place: the platform's surface is the plane z = 0, facing −z.
/// </summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture(float step = 0.02f)
    {
        Engine = new GameEngine();
        Engine.Time.FixedDeltaTime = step;
        Engine.Scenes.Register("Physics", _ => { });
        Scene = Engine.Scenes.LoadNow("Physics");
        Host = new HeadlessHost(Engine, step);
        foreach (var layer in Layers)
        {
            Engine.Physics.Layers.Add(layer);
        }
    }

    /// <summary>The layers these tests put bodies on, besides "Default".</summary>
    public static readonly string[] Layers = ["Player", "Obstacle", "HolePlayer", "Floor", "Zone"];

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public PhysicsWorld Physics => Engine.Physics;

    /// <summary>Runs whole steps (a float step does not divide a second exactly, so count them).</summary>
    public void Run(double seconds) => Host.Step((int)Math.Round(seconds / Engine.Time.FixedDeltaTime));

    /// <summary>A static slab whose top face is the plane z = <paramref name="top"/>.</summary>
    public SceneObject Floor(string name = "Floor", float top = 0, string layer = "Default")
    {
        var floor = Scene.Create(name);
        floor.Layer = layer;
        floor.Transform.Position = new Vector3(0, 0, top + 0.5f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 40, 1);
        return floor;
    }

    public RigidBody Ball(Vector3 position, float radius = 0.5f, float mass = 1, string name = "Ball", string layer = "Default")
    {
        var ball = Scene.Create(name);
        ball.Layer = layer;
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>().Radius = radius;
        var body = ball.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    public RigidBody Box(Vector3 position, Vector3 size, float mass = 1, string name = "Box")
    {
        var box = Scene.Create(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>().Size = size;
        var body = box.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>A static box trigger with a recorder on it.</summary>
    public ReportLog Zone(Vector3 center, Vector3 size, string name = "Zone")
    {
        var zone = Scene.Create(name);
        zone.Transform.Position = center;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return zone.AddComponent<ReportLog>();
    }
}

/// <summary>Writes down every physics report its object hears.</summary>
internal sealed class ReportLog : Component, ITriggerHandler, IContactBegin
{
    public List<string> Events { get; } = [];

    public List<Contact> Contacts { get; } = [];

    public void OnTriggerEnter(Collider other) => Events.Add($"enter {other.Owner.Name}");

    public void OnTriggerExit(Collider other) => Events.Add($"exit {other.Owner.Name}");

    public void OnContactBegin(Contact contact)
    {
        Events.Add($"contact {contact.OtherObject.Name}");
        Contacts.Add(contact);
    }
}
