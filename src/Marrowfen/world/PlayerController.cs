using System.Collections;
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Audio;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Timing;
using Marrowfen.Level;

namespace Marrowfen.World;

/// <summary>
/// The player ball: its colour, parked or in play, the contact that ends a run (an "Enemy"), the
/// two ways it dies (shattering, shrinking away), and the music switches of the interface.
/// It never moves the ball itself: steering and physics do.
/// </summary>
public sealed class PlayerController : Component, IStarted, IContactBegin
{
    public const string DropAnimationName = "dropAnimation";

    public AudioSource? MusicColision;
    /// <summary>The game's one background-music source (the settings panel plays it); a crash stops it.</summary>
    public AudioSource? musicadefondo;
    public AudioSource? Cancion1;
    public AudioSource? Cancion2;
    public AudioSource? Cancion3;
    public AudioSource? Cancion5;
    public AudioSource? Cancion7;
    public AudioSource? Cancion8;
    public AudioSource? Cancion9;
    public AudioSource? Cancion11;

    /// <summary>Interface objects shown when the ball starts.</summary>
    public SceneObject? Play;
    public SceneObject? Stop;

    public TouchController touchController = null!;

    /// <summary>Worn after finishing a level (the game controller colours and applies it).</summary>
    public Material? glowMaterial;

    public Template? fracturedBallPref;

    public Template? ballShellPref;

    /// <summary>The fragments of the last crash; destroyed when the ball is made active again.</summary>
    public SceneObject? fracturedBall;

    public MeshRenderer? meshRenderer;

    private readonly List<RigidBody> _fragments = [];
    private readonly AudioSource?[] _tracks = new AudioSource?[8];

    private static readonly Wait ShrinkWait = Wait.RealSeconds(0.1);

    /// <summary>Crash fragments are reused, one copy kept ready, so a crash builds no objects or bodies.</summary>
    private TemplatePool? _fragmentPool;

    /// <summary>Gate shells likewise: a faded shell goes back for the next gate, so passing one builds nothing in play.</summary>
    private TemplatePool? _shellPool;

    /// <summary>The music tracks, refilled on each use so that rewiring a track is picked up without a new array.</summary>
    private AudioSource?[] Tracks
    {
        get
        {
            (_tracks[0], _tracks[1], _tracks[2], _tracks[3]) = (Cancion1, Cancion2, Cancion3, Cancion5);
            (_tracks[4], _tracks[5], _tracks[6], _tracks[7]) = (Cancion7, Cancion8, Cancion9, Cancion11);
            return _tracks;
        }
    }

    public void OnStarted()
    {
        Play?.SetActive(true);
        Stop?.SetActive(true);
        FragmentPool?.Reserve(1);
        ShellPool?.Reserve(1);
    }

    /// <summary>The shells shed at gates, reused once faded; null without a shell template.</summary>
    public TemplatePool? ShellPool => PoolOf(ballShellPref, ref _shellPool, keepBodies: false);

    private TemplatePool? FragmentPool => PoolOf(fracturedBallPref, ref _fragmentPool, keepBodies: true);

    /// <summary>The pool for <paramref name="template"/>, made afresh when the scene wires another template.</summary>
    private TemplatePool? PoolOf(Template? template, ref TemplatePool? pool, bool keepBodies)
    {
        if (template == null)
        {
            return null;
        }
        if (pool?.Template != template)
        {
            pool = new TemplatePool(Engine, template, keepBodies);
        }
        return pool;
    }

    /// <summary>The last crash's fragments go back to their pool (or are destroyed when they are no copy of it).</summary>
    private void ClearFragments()
    {
        if (fracturedBall == null)
        {
            return;
        }
        if (FragmentPool is { } pool)
        {
            pool.Return(fracturedBall);
        }
        else
        {
            Engine.Destroy(fracturedBall);
        }
        fracturedBall = null;
    }

    /// <summary>The progress bar and the ball take a colour; despite the name no shape changes.</summary>
    public void setColorAndShape(Color color, int i)
    {
        var bar = Engine.Game.gameManager?.uiManager?.imgs.img_bar;
        if (bar != null)
        {
            bar.Color = color;
        }
        var generator = Generator;
        if (meshRenderer == null || generator == null)
        {
            return;
        }
        if (i < 0 || i >= generator.materials.Length)
        {
            Log.Error($"The ball cannot wear colour {i}: there are {generator.materials.Length} colour materials.");
            return;
        }
        meshRenderer.Material = generator.materials[i];
    }

    public void setActive(bool isActive)
    {
        if (isActive)
        {
            Owner.SetActive(true);
            ClearFragments();
            Owner.SetLayer(WorldLayers.Player);
            touchController.rb.Mass = PlayerMass;
            touchController.rb.Constraints = RigidBodyConstraints.FreezeAll;
            touchController.SetActive(true);
            Transform.LocalScale = Vector3.One;
        }
        touchController.Enabled = isActive;
    }

    /// <summary>Mass of the ball on the platform: heavy enough to shove loose obstacles aside.</summary>
    public const float PlayerMass = 1000f;

    public void OnContactBegin(Contact contact) => OnTouched(ColliderOwner.Of(contact.Other));

    /// <summary>The ball touched <paramref name="other"/>: only an "Enemy" during a run ends it.</summary>
    internal void OnTouched(SceneObject other)
    {
        if (other.IsDestroyed || !Engine.Game.isRunning || !other.CompareTag("Enemy"))
        {
            return;
        }
        var generator = Generator;
        if (generator == null)
        {
            return;
        }
        // A name that is no row number fails here, before anything of the crash happens.
        var row = FailureRecord.RowOf(other.Name);
        FailureRecord.RecordFailingRow(generator, row);
        MusicColision?.Play();
        Engine.Game.gameManager?.gameOver(true);
        musicadefondo?.Stop();
    }

    public void fractureAnimation()
    {
        CameraShaker.Of(Engine)?.ShakeOnce(4f, 15f, 0f, 0.5f, new Vector3(0.05f), Vector3.One);
        // Read before hiding: a hidden body leaves the simulation.
        var velocity = touchController.rb.Velocity;
        var material = meshRenderer?.Material;
        Owner.SetActive(false);

        ClearFragments();
        if (FragmentPool is not { } pool)
        {
            return;
        }
        var copy = pool.Take(Transform.Position, Quaternion.Identity, Transform.Parent);
        fracturedBall = copy;

        _fragments.Clear();
        copy.CollectInChildren(_fragments, includeInactive: true);
        var random = Engine.Services.Random;
        foreach (var fragment in _fragments)
        {
            var renderer = fragment.GetComponent<MeshRenderer>();
            if (renderer != null && material != null)
            {
                renderer.Material = material;
            }
            var r1 = random.Range(1f, 2f);
            var r2 = random.Range(1f, 2f);
            var r3 = random.Range(1f, 2f);
            var outward = fragment.Transform.LocalPosition;
            outward = outward.LengthSquared() > 0f ? Vector3.Normalize(outward) : Vector3.Zero;
            outward *= random.Range(0.5f, 1.5f);
            fragment.Velocity = new Vector3(velocity.X * r1, velocity.Y * r2, velocity.Z * r3) + outward;
        }
    }

    /// <summary>The fall: the ball shrinks to a point in 50 steps, in real time so slow motion does not stretch it.</summary>
    public IEnumerator dropAnimation()
    {
        CameraShaker.Of(Engine)?.ShakeOnce(0.4f, 20f, 0f, 0.5f, new Vector3(0f, 0.15f, 0f), new Vector3(1.25f, 0f, 4f));
        var factor = 1f;
        do
        {
            factor -= 0.02f;
            Transform.LocalScale = new Vector3(factor);
            yield return ShrinkWait;
        }
        while (factor > 0.02f);
    }

    /// <summary>Starts the fall as the ball's timed sequence <see cref="DropAnimationName"/>.</summary>
    public void StartDropAnimation() => StartSequence(dropAnimation(), DropAnimationName);

    public void cancion1() => PlayOnly(Cancion1);
    public void cancion2() => PlayOnly(Cancion2);
    public void cancion3() => PlayOnly(Cancion3);
    public void cancion5() => PlayOnly(Cancion5);
    public void cancion7() => PlayOnly(Cancion7);
    public void cancion8() => PlayOnly(Cancion8);
    public void cancion9() => PlayOnly(Cancion9);
    public void cancion11() => PlayOnly(Cancion11);

    public void stop()
    {
        musicadefondo?.Stop();
        foreach (var track in Tracks)
        {
            track?.Stop();
        }
    }

    private void PlayOnly(AudioSource? chosen)
    {
        foreach (var track in Tracks)
        {
            if (track != chosen)
            {
                track?.Stop();
            }
        }
        chosen?.Play();
    }

    private LevelGenerator? Generator => Engine.Game.gameManager?.levelGenerator;
}
