using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Tests.Content.Models;

public sealed class ModelCatalogueTests : IDisposable
{
    private readonly ModelFixture _fx = new();
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "models-" + Guid.NewGuid().ToString("N"));
    private readonly string _content;

    public ModelCatalogueTests()
    {
        _content = Path.Combine(_temp, "content");
        var models = Directory.CreateDirectory(Path.Combine(_content, ModelCatalogue.Folder)).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(ModelFixture.ContentFolder, ModelCatalogue.Folder), "*.json"))
        {
            File.Copy(file, Path.Combine(models, Path.GetFileName(file)));
        }
    }

    public void Dispose()
    {
        _fx.Dispose();
        Directory.Delete(_temp, recursive: true);
    }

    private string Model(string name) => Path.Combine(_content, ModelCatalogue.Folder, name);

    [Fact]
    public void Entries_follow_family_values_and_stages_and_the_mascot_is_the_first_dragon()
    {
        Assert.Empty(ModelCatalogue.Validate(_content));
        var catalogue = ModelCatalogue.Load(_content);

        Assert.Equal([MonsterFamily.dragon, MonsterFamily.shell], catalogue.Monsters.Select(m => m.family));
        Assert.Equal(["dragon1", "dragon2", "dragon3"], catalogue.Monsters[0].stages.Select(p => p.Name));
        Assert.Equal(["shell1", "shell2", "shell3"], catalogue.Monsters[1].stages.Select(p => p.Name));
        Assert.Same(catalogue.Monsters[0].stages[0], catalogue.Mascot);
    }

    [Fact]
    public void A_family_short_of_a_stage_is_named()
    {
        File.Delete(Model("shell3.json"));

        Assert.Equal(["content/models/: family shell: expected a model of stage stage3 but found none"], ModelCatalogue.Validate(_content));
    }

    [Fact]
    public void A_stage_given_twice_names_both_files()
    {
        File.Copy(Model("dragon2.json"), Model("dragon2b.json"));

        Assert.Equal(
            ["content/models/: family dragon: expected one model of stage stage2 but found content/models/dragon2.json, content/models/dragon2b.json"],
            ModelCatalogue.Validate(_content));
    }

    [Fact]
    public void Faults_of_every_file_are_collected_and_loading_refuses_with_all_of_them()
    {
        File.WriteAllText(Model("dragon1.json"), File.ReadAllText(Model("dragon1.json")).Replace("\"stage1\"", "\"stage4\"", StringComparison.Ordinal));
        File.WriteAllText(Model("shell2.json"), "{ not json");

        var errors = ModelCatalogue.Validate(_content);

        Assert.Equal(2, errors.Count);
        Assert.StartsWith("content/models/dragon1.json: stage: expected one of stage1, stage2, stage3 but found \"stage4\"", errors[0], StringComparison.Ordinal);
        Assert.StartsWith("content/models/shell2.json: line 1: expected valid JSON", errors[1], StringComparison.Ordinal);
        var refused = Assert.Throws<ContentException>(() => ModelCatalogue.Load(_content));
        Assert.Equal(errors, refused.Lines);
    }

    [Fact]
    public void A_content_folder_without_models_is_one_line()
    {
        Directory.Delete(Path.Combine(_content, ModelCatalogue.Folder), recursive: true);

        Assert.Single(ModelCatalogue.Validate(_content));
    }
}
