using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Platform.SceneGraph;

// A platform component that takes what its first use would allocate while its copy is prewarmed (see
// Prefab.Prewarm), so that the first use of a prewarmed copy allocates nothing either.
internal interface IPrewarmedPart
{
    void Prewarm(World world);
}
