using System.Numerics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Where the main camera sits on the rig that trails the creature along the path: behind and above, pitched so the
/// horizon falls a third of the way down a portrait window and the creature's middle at <see cref="CreatureAt"/>
/// of its height, with the light coming from above and behind the camera. The placement is worked out from those
/// targets rather than tuned by hand.
/// </summary>
internal static class CameraRig
{
    /// <summary>Vertical field of view, degrees.</summary>
    public const float FieldOfView = 60f;

    /// <summary>How far the rig's stretch trails the creature's along the path (the level files keep about this).</summary>
    public const float Lag = 7f;

    /// <summary>How far behind the rig the camera sits, scene units: further back keeps the steering range in view.</summary>
    public const float Back = 4f;

    /// <summary>The creature's middle above the path, scene units.</summary>
    public const float AimHeight = 0.8f;

    /// <summary>Where the creature's middle appears, as a fraction of the window height from the top.</summary>
    public const float CreatureAt = 0.7f;

    /// <summary>Where a level horizon would appear, as a fraction of the window height from the top.</summary>
    public const float HorizonAt = 1f / 3f;

    /// <summary>Downward pitch of the camera, degrees.</summary>
    public static float Pitch => float.RadiansToDegrees(MathF.Atan(ScreenSlope(0.5f - HorizonAt)));

    /// <summary>Height of the camera above the rig, scene units.</summary>
    public static float Height
    {
        get
        {
            var below = float.DegreesToRadians(Pitch) + MathF.Atan(ScreenSlope(CreatureAt - 0.5f));
            return AimHeight + (MathF.Tan(below) * (Lag + Back));
        }
    }

    /// <summary>Name of the main camera's node under the aim node.</summary>
    public const string CameraName = "MainCamera";

    /// <summary>Name of the node under the rig that turns the camera in place to keep the creature in view.</summary>
    public const string AimName = "Aim";

    /// <summary>
    /// Adds the aim node with the main camera under <paramref name="rig"/>, and the light. The aim node stands where
    /// the camera does, so turning it turns the camera in place; the camera keeps its own pitch (and any shake).
    /// </summary>
    public static Camera AddCamera(Node rig)
    {
        var aim = new Node(AimName, rig) { LocalPosition = new Vector3(0f, Height, -Back) };
        var cameraNode = new Node(CameraName, aim)
        {
            Tag = Camera.MainCameraTag,
            LocalEulerAngles = new Vector3(Pitch, 0f, 0f),
        };
        var camera = cameraNode.AddComponent(new Camera { FieldOfView = FieldOfView, Near = 0.3f, Far = 220f });
        var light = new Node("Light", rig) { LocalEulerAngles = new Vector3(50f, -25f, 0f) };
        light.AddComponent(new DirectionalLight { Intensity = 1.05f });
        return camera;
    }

    // The tangent of the angle below (or above) the view's axis at which a point shows `offset` of the window height
    // from its centre.
    private static float ScreenSlope(float offset) => offset * 2f * MathF.Tan(float.DegreesToRadians(FieldOfView / 2f));
}
