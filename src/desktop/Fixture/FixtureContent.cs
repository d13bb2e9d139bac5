using System.Text.Json;
using ShadeRunner.Desktop.Hosting;
using ShadeRunner.Platform.Loop;

namespace ShadeRunner.Desktop.Fixture;

/// <summary>
/// The test scene (--scene fixture): meshes in several colours, a world label and a canvas with a half-transparent
/// group and a button, at known places so that a screenshot can be checked. A click on the button prints
/// "fixture: button clicked" on standard output and counts in the report as "fixtureClicks".
/// </summary>
internal sealed class FixtureContent(TextWriter output) : RunContent
{
    public const int SceneIndex = 0;

    public int Clicks { get; private set; }

    protected override void Build(World world)
    {
        world.Scenes.Register(SceneIndex, "fixture", w => FixtureScene.Build(w, OnClick));
        world.Scenes.LoadNow(SceneIndex);
    }

    public override void WriteReportKeys(World world, Utf8JsonWriter json) => json.WriteNumber("fixtureClicks", Clicks);

    private void OnClick()
    {
        Clicks++;
        output.WriteLine("fixture: button clicked");
        output.Flush();
    }
}
