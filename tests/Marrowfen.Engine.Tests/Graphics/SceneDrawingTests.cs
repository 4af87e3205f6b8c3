/*
 * Renders small scenes through DrawnScene and reads back colours at points projected from world
 * positions by the scene's own camera, so drawing and camera maths are checked against each other.
 * Scenes are filled in NewEngine's callback, then rendered, then sampled. Plain unlit colours are
 * compared within a small tolerance, while shaded results are judged by the ratio between
 * channels. The banded platform test compares two whole pictures pixel by pixel instead. Shots are
 * disposable and are released by the test that asked for them.
 */
using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Graphics;

/// <summary>Pictures of small scenes drawn through the real window host, checked at pixels that matter.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneDrawingTests
{
    private static readonly Color Background = new(0.18f, 0.16f, 0.31f);

    /// <summary>
    /// Adds an object with a uniform scale and returns it. A caller that needs an uneven shape
    /// overwrites LocalScale afterwards, and the size given here then no longer counts.
    /// </summary>
    private static SceneObject Shape(Scene scene, string name, Mesh mesh, Material material, Vector3 position, float size = 1.2f)
    {
        var obj = scene.Create(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = new Vector3(size);
        obj.AddComponent(new MeshRenderer(mesh, material));
        return obj;
    }

    /// <summary>
    /// Compares red, green and blue separately and ignores alpha. The default tolerance is one and
    /// a half steps of an 8-bit channel, enough to absorb rounding to bytes.
    /// </summary>
    private static void AssertClose(Color expected, Color actual, float tolerance = 1.5f / 255f) =>
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance && MathF.Abs(expected.B - actual.B) <= tolerance,
            $"Expected {expected.ToHtml()}, got {actual.ToHtml()}.");

    [SkippableFact]
    public void Lit_shapes_show_their_colours_where_the_camera_maths_puts_them_on_the_background()
    {
        Camera camera = null!;
        var red = new Material("Red", new Color(0.9f, 0.1f, 0.1f));
        var green = new Material("Green", new Color(0.1f, 0.85f, 0.15f));
        var blue = new Material("Blue", new Color(0.1f, 0.2f, 0.95f));
        var engine = GameCameraRig.NewEngine(scene =>
        {
            camera = GameCameraRig.Add(scene, Background);
            Shape(scene, "Cube", Meshes.Cube, red, new Vector3(-2f, 4f, 3.5f));
            Shape(scene, "Sphere", Meshes.Sphere, green, new Vector3(2f, 4f, 3.5f));
            Shape(scene, "Cylinder", Meshes.Cylinder, blue, new Vector3(0f, 9f, 3.5f));
        });

        using var shot = DrawnScene.Render(engine);

        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);
        // Three pixels in from two opposite corners of the 540 x 960 picture, where no shape is
        // expected to reach.
        AssertClose(Background, shot.AtPixel(3, 3));
        AssertClose(Background, shot.AtPixel(536, 956));
        var cube = shot.At(Flat(camera.WorldToScreenPoint(new Vector3(-2f, 4f, 3.5f))));
        var sphere = shot.At(Flat(camera.WorldToScreenPoint(new Vector3(2f, 4f, 3.5f))));
        var cylinder = shot.At(Flat(camera.WorldToScreenPoint(new Vector3(0f, 9f, 3.5f))));
        // Lighting changes how bright a shape is, so the test asks for a dominant channel instead
        // of an exact colour.
        Assert.True(cube.R > 0.4f && cube.R > 3 * cube.G && cube.R > 3 * cube.B, $"cube {cube.ToHtml()}");
        Assert.True(sphere.G > 0.4f && sphere.G > 2 * sphere.R && sphere.G > 2 * sphere.B, $"sphere {sphere.ToHtml()}");
        Assert.True(cylinder.B > 0.4f && cylinder.B > 2 * cylinder.R && cylinder.B > 1.5f * cylinder.G, $"cylinder {cylinder.ToHtml()}");
        // Lit, not flat: the light is dimmer than full, brighter than ambient alone.
        Assert.InRange(cube.R, 0.9f * 0.4f, 0.9f * 1.01f);
    }

    [SkippableFact]
    public void Transparent_objects_blend_over_what_is_behind_them()
    {
        Camera camera = null!;
        var white = new Material("White", Color.White, ShaderKind.Unlit);
        var glass = new Material("Glass", new Color(0f, 0f, 1f, 0.5f), ShaderKind.Unlit);
        var engine = GameCameraRig.NewEngine(scene =>
        {
            camera = GameCameraRig.Add(scene, Background);
            Shape(scene, "Behind", Meshes.Cube, white, new Vector3(0f, 4f, 3.5f), 2f);
            // Nearer the camera (towards −z) and wide enough to cover background too.
            var pane = Shape(scene, "Pane", Meshes.Cube, glass, new Vector3(1f, 4f, 1.5f), 2f);
            // The pane spans x from -0.5 to 2.5 and the cube behind it from -1 to 1, so x 0.3 has
            // white behind the glass and x 2.2 only background.
            pane.Transform.LocalScale = new Vector3(3f, 0.5f, 0.2f);
        });

        using var shot = DrawnScene.Render(engine);

        var overWhite = shot.At(Flat(camera.WorldToScreenPoint(new Vector3(0.3f, 4f, 1.5f))));
        // Half of blue (0, 0, 1) plus half of white gives (0.5, 0.5, 1).
        AssertClose(new Color(0.5f, 0.5f, 1f), overWhite, 3f / 255f);
        var overBackground = shot.At(Flat(camera.WorldToScreenPoint(new Vector3(2.2f, 4f, 1.5f))));
        // The same mix over the background (0.18, 0.16, 0.31) gives (0.09, 0.08, 0.655).
        AssertClose(new Color(Background.R * 0.5f, Background.G * 0.5f, 0.5f + (Background.B * 0.5f)), overBackground, 3f / 255f);
    }

    [SkippableFact]
    public void World_texts_are_drawn_centred_on_their_projected_point()
    {
        Camera camera = null!;
        var at = new Vector3(0f, 5f, 3.5f);
        var engine = GameCameraRig.NewEngine(scene =>
        {
            camera = GameCameraRig.Add(scene, Color.Black);
            var label = scene.Create("Label");
            label.Transform.LocalPosition = at;
            var text = label.AddComponent<WorldText>();
            text.Text = "HELLO";
            text.FontSize = 120f;
            text.Color = Color.White;
        });

        using var shot = DrawnScene.Render(engine);

        var centre = Flat(camera.WorldToScreenPoint(at));
        // Searches a box 600 wide and 200 high around the projected point. The mean position of
        // the bright samples tells whether the text is centred there without depending on exact
        // glyph shapes.
        var (count, centroid) = BrightPixels(shot, centre, 300f, 100f);
        Assert.True(count > 200, $"only {count} text pixels");
        Assert.InRange(centroid.X, centre.X - 30f, centre.X + 30f);
        Assert.InRange(centroid.Y, centre.Y - 30f, centre.Y + 30f);
        var (elsewhere, _) = BrightPixels(shot, centre + new Vector2(0, 500f), 300f, 100f);
        Assert.Equal(0, elsewhere);
    }

    [SkippableFact]
    public void The_platform_shader_runs_from_its_first_colour_to_its_second_along_the_climb()
    {
        Camera camera = null!;
        var floor = new Material("Floor", Color.White, ShaderKind.Platform);
        floor.SetColor("_Color1", new Color(0.9f, 0.1f, 0.1f));
        floor.SetColor("_Color2", new Color(0.1f, 0.1f, 0.9f));
        // With a height of 12 the gradient is sampled just inside its ends, at y 0.2 and 11.8,
        // although the platform itself runs from y -10 to 30.
        floor.SetInt("_Height", 12);
        var engine = GameCameraRig.NewEngine(scene =>
        {
            camera = GameCameraRig.Add(scene, Background);
            var platform = Shape(scene, "Platform", Meshes.Cube, floor, new Vector3(0f, 10f, 4.5f));
            platform.Transform.LocalScale = new Vector3(7.5f, 40f, 1f);
        });

        using var shot = DrawnScene.Render(engine);

        // z 4 is the platform's near face: its centre at 4.5 less half its depth of 1.
        var near = shot.At(Flat(camera.WorldToScreenPoint(new Vector3(0f, 0.2f, 4f))));
        var far = shot.At(Flat(camera.WorldToScreenPoint(new Vector3(0f, 11.8f, 4f))));
        Assert.True(near.R > 2 * near.B, $"start {near.ToHtml()}");
        Assert.True(far.B > 2 * far.R, $"end {far.ToHtml()}");
    }

    [SkippableFact]
    public void A_platform_banded_in_its_vertices_draws_what_the_platform_shader_works_out_per_pixel()
    {
        // The same platform twice: one stretched cube, bands and gradient per pixel; banded boxes
        // end to end from an even y, worked out per vertex. Without multisampling every pixel
        // must match to the rounding of the last bit.
        DrawnScene Draw(bool banded)
        {
            var floor = new Material("Floor", Color.White, ShaderKind.Platform);
            floor.SetColor("_Color1", new Color(0.9f, 0.2f, 0.1f));
            floor.SetColor("_Color2", new Color(0.1f, 0.3f, 0.9f));
            floor.SetInt("_Height", 12);
            var engine = GameCameraRig.NewEngine(scene =>
            {
                GameCameraRig.Add(scene, Background);
                scene.Create("Light").AddComponent(new DirectionalLight { Color = new Color(1f, 0.9f, 0.8f) });
                if (banded)
                {
                    // Sections 20 long, centred at y 0 and 20, cover -10 to 10 and 10 to 30. That
                    // is the same span as the single cube, scaled to 40 and centred at 10.
                    var section = Meshes.BandedBox("Section", new Vector3(7.5f, 20f, 1f));
                    Shape(scene, "Near", section, floor, new Vector3(0f, 0f, 4.5f), size: 1f);
                    Shape(scene, "Far", section, floor, new Vector3(0f, 20f, 4.5f), size: 1f);
                }
                else
                {
                    Shape(scene, "Platform", Meshes.Cube, floor, new Vector3(0f, 10f, 4.5f)).Transform.LocalScale = new Vector3(7.5f, 40f, 1f);
                }
            });
            // Set before the first frame. The low level is what gives a picture without
            // multisampling, which the exact comparison needs because blended edge pixels could
            // differ between the two geometries.
            engine.Graphics.Quality.Level = GraphicsQuality.Low;
            return DrawnScene.Render(engine);
        }

        using var perPixel = Draw(banded: false);
        using var perVertex = Draw(banded: true);

        var worst = 0f;
        var shades = new HashSet<Color>();
        for (var y = 0; y < perPixel.Height; y++)
        {
            for (var x = 0; x < perPixel.Width; x++)
            {
                var a = perPixel.AtPixel(x, y);
                var b = perVertex.AtPixel(x, y);
                worst = MathF.Max(worst, MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B))));
                if (x == perPixel.Width / 2)
                {
                    shades.Add(a);
                }
            }
        }
        // The largest difference in any channel of any pixel may be one 8-bit step; the extra 0.01
        // is for floating-point error.
        Assert.InRange(worst * 255f, 0f, 1.01f);
        // Not two empty pictures: the middle column crosses bands and the gradient.
        Assert.True(shades.Count > 20, $"{shades.Count} colours down the middle");
    }

    /// <summary>Runs a change once, on the frame given (the renderer keeps the uniforms it last set, so later changes must still show).</summary>
    private sealed class ChangeOnFrame : Component, IUpdate
    {
        public int Frame;
        public Action Change = () => { };

        public void OnUpdate()
        {
            // Testing for equality, not for a lower bound, is what limits the change to one frame.
            // If the run does not reach that frame, the change is not applied at all.
            if (Time.FrameCount == Frame)
            {
                Change();
            }
        }
    }

    [SkippableFact]
    public void Colours_and_light_changed_after_the_first_frames_are_drawn_in_their_new_values()
    {
        Camera camera = null!;
        // Two materials on one shader, drawn one after the other every frame, and a platform.
        var left = new Material("Left", new Color(0.9f, 0.1f, 0.1f), ShaderKind.Unlit);
        var right = new Material("Right", new Color(0.9f, 0.1f, 0.1f), ShaderKind.Unlit);
        var floor = new Material("Floor", Color.White, ShaderKind.Platform);
        // Both ends of the gradient get the same colour, so the platform's hue does not depend on
        // the height at which it is sampled.
        floor.SetColor("_Color1", new Color(0.9f, 0.1f, 0.1f));
        floor.SetColor("_Color2", new Color(0.9f, 0.1f, 0.1f));
        floor.SetInt("_Height", 12);
        var lit = new Material("Lit", Color.White);
        DirectionalLight light = null!;
        var engine = GameCameraRig.NewEngine(scene =>
        {
            camera = GameCameraRig.Add(scene, Background);
            light = scene.Create("Light").AddComponent<DirectionalLight>();
            // Left starts in the same colour as Right and is not changed, so it shows whether
            // Right's new colour leaks into another material on the same shader.
            Shape(scene, "Left", Meshes.Cube, left, new Vector3(-2f, 4f, 3.5f));
            Shape(scene, "Right", Meshes.Cube, right, new Vector3(2f, 4f, 3.5f));
            Shape(scene, "Lit", Meshes.Cube, lit, new Vector3(0f, 8f, 3.5f));
            var platform = Shape(scene, "Platform", Meshes.Cube, floor, new Vector3(0f, 10f, 4.5f));
            platform.Transform.LocalScale = new Vector3(7.5f, 40f, 1f);
            scene.Create("Changer").AddComponent(new ChangeOnFrame
            {
                Frame = 3,
                Change = () =>
                {
                    right.Color = new Color(0.1f, 0.2f, 0.95f);
                    floor.SetColor("_Color1", new Color(0.1f, 0.85f, 0.15f));
                    floor.SetColor("_Color2", new Color(0.1f, 0.85f, 0.15f));
                    light.Color = new Color(1f, 0.1f, 0.1f);
                },
            });
        });

        // Six frames leave room for some drawn with the old values and some after the change on
        // frame 3. A run too short to reach that frame would show only the old colours.
        using var shot = DrawnScene.Render(engine, frames: 6);

        var leftColour = shot.At(Flat(camera.WorldToScreenPoint(new Vector3(-2f, 4f, 3.5f))));
        var rightColour = shot.At(Flat(camera.WorldToScreenPoint(new Vector3(2f, 4f, 3.5f))));
        var litColour = shot.At(Flat(camera.WorldToScreenPoint(new Vector3(0f, 8f, 3.5f))));
        // x 3.2 lies on the platform, whose half width is 3.75, but clear of the Right cube, which
        // ends at 2.6.
        var floorColour = shot.At(Flat(camera.WorldToScreenPoint(new Vector3(3.2f, 1f, 4f))));
        AssertClose(new Color(0.9f, 0.1f, 0.1f), leftColour);
        AssertClose(new Color(0.1f, 0.2f, 0.95f), rightColour);
        Assert.True(floorColour.G > 2 * floorColour.R, $"platform {floorColour.ToHtml()}");
        // A red light on a white cube: the lit part is red, the ambient part stays grey.
        Assert.True(litColour.R > litColour.G + 0.2f, $"lit cube {litColour.ToHtml()}");
    }

    [SkippableFact]
    public void Particles_are_drawn_as_soft_billboards_at_the_emitter()
    {
        Camera camera = null!;
        var at = new Vector3(0f, 5f, 3.5f);
        var engine = GameCameraRig.NewEngine(scene =>
        {
            camera = GameCameraRig.Add(scene, Color.Black);
            var emitter = scene.Create("Sparks");
            emitter.Transform.LocalPosition = at;
            var effect = emitter.AddComponent<ParticleEffect>();
            // No speed, no steady emission and a 10 second lifetime keep just the 20 burst
            // particles, stacked at the emitter, when the picture is taken.
            effect.StartSpeed = 0f;
            effect.StartSize = 1.5f;
            effect.StartLifetime = 10f;
            effect.EmissionRate = 0f;
            effect.StartColor = new Color(1f, 0.8f, 0.2f);
            effect.Bursts.Add(new ParticleBurst(0f, 20));
        });

        using var shot = DrawnScene.Render(engine);

        var centre = shot.At(Flat(camera.WorldToScreenPoint(at)));
        Assert.True(centre.R > 0.5f && centre.R > centre.B, $"centre {centre.ToHtml()}");
        // The billboard is 1.5 across, so a point 0.7 from the centre is just inside its rim at
        // 0.75, where a soft particle has nearly faded out.
        var edge = shot.At(Flat(camera.WorldToScreenPoint(at + new Vector3(0.7f, 0, 0))));
        Assert.True(edge.R < centre.R, "a billboard should fade towards its rim");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Samples every second position in both directions within the box and returns how many were
    /// bright, with their mean position. The count is therefore about a quarter of the bright
    /// pixels covered.
    /// </summary>
    private static (int Count, Vector2 Centroid) BrightPixels(DrawnScene shot, Vector2 centre, float halfWidth, float halfHeight)
    {
        var count = 0;
        var sum = Vector2.Zero;
        for (var y = centre.Y - halfHeight; y <= centre.Y + halfHeight; y += 2f)
        {
            for (var x = centre.X - halfWidth; x <= centre.X + halfWidth; x += 2f)
            {
                var p = new Vector2(x, y);
                var c = shot.At(p);
                // The channels must add up to more than 2.4 of a possible 3, so only near-white
                // samples count and dim glyph edges are left out.
                if (c.R + c.G + c.B > 2.4f)
                {
                    count++;
                    sum += p;
                }
            }
        }
        // With nothing bright the centroid is the zero vector, which avoids dividing by zero, so
        // the count has to be checked before the centroid means anything.
        return (count, count > 0 ? sum / count : Vector2.Zero);
    }
}
