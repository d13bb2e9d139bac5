/*
 * Checks the camera's projection, picking, culling and main-camera choice, plus the fog amount
 * from RenderSettings. Cameras are made on new nodes in the fixture's World, whose Screen gives
 * the pixel size and aspect that the projection uses. Expected values are either worked out by
 * hand or taken from a second route to the same result, such as the matrices, the ray back through
 * a pixel or a newly made camera. Pixels count from the top left, and the third part of a screen
 * point is the depth along the view in world units.
 */
using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.Rendering;

public sealed class CameraTests : RenderFixture
{
    /// <summary>
    /// A portrait screen with an aspect of 1080 / 1920 = 0.5625; the expected pixels in this class
    /// depend on it.
    /// </summary>
    public CameraTests() => World.Screen = new ScreenSize(1080, 1920);

    /// <summary>
    /// The tag decides whether the camera can become Camera.Main, so helpers that only need a view
    /// pass another one.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, string tag = Camera.MainCameraTag)
    {
        var node = new Node("camera") { Tag = tag };
        node.LocalPosition = position;
        return node.AddComponent(new Camera { FieldOfView = 60f });
    }

    /// <summary>
    /// Each row is a world point and its expected pixel and depth. For the second, ndc y = 0.1732
    /// gives (1 - 0.1732) x 960 = 793.72, and ndc x = 0.3079 gives (1 + 0.3079) x 540 = 706.28. The
    /// last row lies behind the camera and keeps its negative depth, by which a caller can tell it
    /// apart from a visible point.
    /// </summary>
    public static TheoryData<Vector3, Vector3> KnownPoints => new()
    {
        // Camera at the origin looking along +Z, 60 degrees vertical, 1080 x 1920: tan 30 = 0.57735.
        { new Vector3(0f, 0f, 10f), new Vector3(540f, 960f, 10f) },
        // Up 1 at depth 10: ndc y = 1 / 5.7735; right 1: ndc x = 1 / (0.5625 x 5.7735).
        { new Vector3(1f, 1f, 10f), new Vector3(706.28f, 793.72f, 10f) },
        // The top right corner of the view at depth 2.
        { new Vector3(2f * 0.57735f * 0.5625f, 2f * 0.57735f, 2f), new Vector3(1080f, 0f, 2f) },
        { new Vector3(0f, 0f, -4f), new Vector3(540f, 960f, -4f) },
    };

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void World_to_screen_puts_known_points_in_window_pixels_from_the_top_left(Vector3 world, Vector3 expected)
    {
        var camera = MakeCamera(Vector3.Zero);
        var screen = camera.WorldToScreen(world);
        Assert.True(Vector3.Distance(expected, screen) < 0.05f, $"expected {expected}, got {screen}");
    }

    [Fact]
    public void A_moved_and_turned_camera_sees_what_it_looks_at_in_the_middle_and_matches_its_matrices()
    {
        var camera = MakeCamera(new Vector3(3f, 5f, -10f));
        camera.Node.LookAt(new Vector3(1f, 0f, 4f));

        var centre = camera.WorldToScreen(new Vector3(1f, 0f, 4f));
        Assert.Equal(540f, centre.X, 2);
        Assert.Equal(960f, centre.Y, 2);
        // The target lies on the view axis, so its depth equals its plain distance from the
        // camera.
        Assert.Equal(Vector3.Distance(new Vector3(3f, 5f, -10f), new Vector3(1f, 0f, 4f)), centre.Z, 3);

        // Something to the camera's right and above its view line shows right of and above the centre.
        var p = new Vector3(1f, 0f, 4f) + camera.Node.Right * 0.5f + camera.Node.Up * 0.5f;
        var s = camera.WorldToScreen(p);
        Assert.True(s.X > 540f && s.Y < 960f, $"{s}");

        // The drawing matrices put the point at the same pixel.
        var clip = Vector4.Transform(new Vector4(p, 1f), camera.ViewProjectionMatrix);
        // Clip space runs from -1 to 1 with Y up, so X is shifted and scaled to the width, while Y
        // is flipped first because pixels count downwards.
        Assert.Equal(s.X, (clip.X / clip.W + 1f) * 0.5f * 1080f, 2);
        Assert.Equal(s.Y, (1f - clip.Y / clip.W) * 0.5f * 1920f, 2);
        // A perspective projection leaves the view depth in W, which is why it matches the third
        // screen value.
        Assert.Equal(s.Z, clip.W, 3);

        // The ray through the middle of the window meets the ground where the camera looks.
        Assert.True(camera.ScreenToRay(new Vector2(540f, 960f)).IntersectHorizontalPlane(0f, out var ground));
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 4f), ground) < 1e-3f, $"{ground}");
        // The camera stands at height 5 and looks down, so a plane at height 10 lies behind the
        // ray and there is no hit.
        Assert.False(camera.ScreenToRay(new Vector2(540f, 960f)).IntersectHorizontalPlane(10f, out _));

        // And the ray back through that pixel passes through the point.
        var ray = camera.ScreenToRay(new Vector2(s.X, s.Y));
        // The distance is measured from the ray's own origin, not from the camera's position. It
        // reaches the point only if the ray's direction has unit length.
        var back = ray.GetPoint(Vector3.Distance(ray.Origin, p));
        Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{back}");
    }

    [Fact]
    public void The_view_follows_every_move_of_the_camera_and_of_the_nodes_above_it()
    {
        var rig = new Node("rig");
        var camera = MakeCamera(new Vector3(0f, 0f, -10f));
        // The rig still sits at the origin unturned, so parenting does not move the camera and the
        // first read is the plain view.
        camera.Node.SetParent(rig);
        var target = new Vector3(0f, 0f, 10f);
        Assert.Equal(540f, camera.WorldToScreen(target).X, 2);

        // Each change comes after a read, so a view kept from before it would put the point elsewhere.
        rig.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        AssertSeesLikeAFreshCamera(camera, target);
        rig.LocalPosition = new Vector3(2f, 1f, 0f);
        AssertSeesLikeAFreshCamera(camera, target);
        camera.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f);
        AssertSeesLikeAFreshCamera(camera, target);
        // Detaching changes the chain of nodes above the camera, so it has to refresh the view
        // like a move does.
        camera.Node.SetParent(null);
        AssertSeesLikeAFreshCamera(camera, target);
    }

    // A camera made on the spot where this one now stands sees the point at the same pixel.
    private static void AssertSeesLikeAFreshCamera(Camera camera, Vector3 point)
    {
        // The world position and rotation are copied, so the new camera has no parent whose change
        // it could miss. The other tag keeps it from being a candidate for Camera.Main.
        var fresh = MakeCamera(camera.Node.Position, "Untagged");
        fresh.Node.Rotation = camera.Node.Rotation;
        var expected = fresh.WorldToScreen(point);
        var seen = camera.WorldToScreen(point);
        Assert.True(Vector3.Distance(expected, seen) < 1e-3f, $"expected {expected}, got {seen}");
        fresh.Node.Destroy();
    }

    [Fact]
    public void Depth_maps_near_to_minus_one_and_far_to_one()
    {
        var camera = MakeCamera(Vector3.Zero);
        camera.Near = 0.5f;
        camera.Far = 50f;
        // Points on the view axis at exactly the near and far distances must land on the two ends
        // of the depth range after the division by W.
        foreach (var (z, ndc) in new[] { (0.5f, -1f), (50f, 1f) })
        {
            var clip = Vector4.Transform(new Vector4(0f, 0f, z, 1f), camera.ViewProjectionMatrix);
            Assert.Equal(ndc, clip.Z / clip.W, 4);
        }
    }

    /// <summary>
    /// At depth 10 the view reaches 5.77 up and 3.25 sideways. The box centred at x = 3.5 starts at
    /// x = 3, so it counts as seen although its centre is outside. The other rejected rows lie
    /// behind the camera, past the far plane, or well to the side or above.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0f, 0f, 2000f, false)]
    [InlineData(30f, 0f, 10f, false)]
    [InlineData(0f, 30f, 10f, false)]
    [InlineData(3.5f, 0f, 10f, true)]
    public void Culling_keeps_boxes_that_reach_into_the_view(float x, float y, float z, bool seen)
    {
        var camera = MakeCamera(Vector3.Zero);
        var centre = new Vector3(x, y, z);
        Assert.Equal(seen, camera.CanSee(new Bounds(centre - Vector3.One * 0.5f, centre + Vector3.One * 0.5f)));
    }

    [Fact]
    public void The_main_camera_is_the_live_one_on_the_main_camera_node()
    {
        Assert.Null(Camera.Main);
        MakeCamera(Vector3.Zero, tag: "Untagged");
        Assert.Null(Camera.Main);
        var main = MakeCamera(Vector3.One);
        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        Assert.Null(Camera.Main);
        main.Enabled = true;
        var second = MakeCamera(Vector3.Zero);
        // A second candidate does not displace the first; it takes over only once the first one's
        // node is inactive.
        Assert.Same(main, Camera.Main);
        main.Node.SetActive(false);
        Assert.Same(second, Camera.Main);
    }

    [Fact]
    public void Field_of_view_and_clip_planes_stay_usable()
    {
        var camera = MakeCamera(Vector3.Zero);
        camera.FieldOfView = 85f;
        Assert.Equal(85f, camera.FieldOfView);
        // Too wide an angle is cut to 179, below the 180 degrees at which the tangent of the half
        // angle has no finite value. NaN after that still reads back as 179.
        camera.FieldOfView = 400f;
        Assert.Equal(179f, camera.FieldOfView);
        camera.FieldOfView = float.NaN;
        Assert.Equal(179f, camera.FieldOfView);
        camera.Near = 2f;
        // Far is set below Near on purpose; the camera must still end up with a view of positive
        // depth.
        camera.Far = 1f;
        Assert.True(camera.Far > camera.Near);
    }

    /// <summary>
    /// Between start and end the amount is (distance - start) / (end - start): at 20 that is 10 /
    /// 20 = 0.5. It is held to 0 before the start and 1 past the end. Equal start and end must give
    /// full fog beyond them rather than a division by zero, and disabled fog gives 0 at any
    /// distance.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 30f, 5f, 0f)]
    [InlineData(true, 10f, 30f, 20f, 0.5f)]
    [InlineData(true, 10f, 30f, 99f, 1f)]
    [InlineData(true, 10f, 10f, 10.5f, 1f)]
    [InlineData(false, 10f, 30f, 99f, 0f)]
    public void Fog_thickens_linearly_from_its_start_to_its_end(bool enabled, float start, float end, float distance, float amount)
    {
        var fog = new RenderSettings { FogEnabled = enabled, FogStart = start, FogEnd = end };
        Assert.Equal(amount, fog.FogAmount(distance), 4);
    }
}
