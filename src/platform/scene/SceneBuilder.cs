using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Platform.SceneGraph;

/// <summary>
/// Builds a scene's nodes into the (already emptied) loaded scene. It runs inside a construction scope: Awake and
/// OnEnable of what it builds run when it returns, Start in the next frame's start phase.
/// </summary>
public delegate void SceneBuilder(World world);
