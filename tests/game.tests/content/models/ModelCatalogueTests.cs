/*
 * Checks how ModelCatalogue.Read gathers the model files of a content folder into monster families
 * with ordered stages, and which faults it collects on the way. The constructor copies the
 * fixture's model files into a temporary folder, each test deletes, copies or rewrites files
 * there, and only then calls Read. Faults come back as lines in Errors instead of an exception, so
 * the tests compare whole lists and thereby also rule out extra lines.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Tests.Content.Models;

public sealed class ModelCatalogueTests : IDisposable
{
    private readonly ModelFixture _fx = new();
    /// <summary>
    /// A new name for each test instance, so tests can change their files without touching the
    /// source folder or each other.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "models-" + Guid.NewGuid().ToString("N"));
    private readonly string _content;

    public ModelCatalogueTests()
    {
        _content = Path.Combine(_temp, "content");
        var models = Directory.CreateDirectory(Path.Combine(_content, ContentFolder.ModelsFolderName)).FullName;
        // The tests count on six files here, dragon1 to dragon3 and shell1 to shell3, which
        // together read without a fault.
        foreach (var file in Directory.GetFiles(Path.Combine(ModelFixture.ContentFolder, ContentFolder.ModelsFolderName), "*.json"))
        {
            File.Copy(file, Path.Combine(models, Path.GetFileName(file)));
        }
    }

    public void Dispose()
    {
        _fx.Dispose();
        // The folder still holds the copied files, and without recursive the deletion would throw.
        Directory.Delete(_temp, recursive: true);
    }

    private string Model(string name) => Path.Combine(_content, ContentFolder.ModelsFolderName, name);

    /// <summary>
    /// Reads the folder anew on each call, so changes to files have to be made before it.
    /// </summary>
    private ModelCatalogue Read() => ModelCatalogue.Read(ContentFolder.At(_content));

    [Fact]
    public void Entries_follow_family_values_and_stages_and_the_mascot_is_the_first_dragon()
    {
        var catalogue = Read();

        Assert.Empty(catalogue.Errors);
        Assert.Equal([MonsterFamily.dragon, MonsterFamily.shell], catalogue.Monsters.Select(m => m.family));
        Assert.Equal(["dragon1", "dragon2", "dragon3"], catalogue.Monsters[0].stages.Select(p => p.Name));
        Assert.Equal(["shell1", "shell2", "shell3"], catalogue.Monsters[1].stages.Select(p => p.Name));
        Assert.Same(catalogue.Monsters[0].stages[0], catalogue.Mascot);
    }

    [Fact]
    public void A_family_short_of_a_stage_is_named()
    {
        File.Delete(Model("shell3.json"));

        Assert.Equal(["content/models: family shell: expected a model of stage stage3 but found none"], Read().Errors);
    }

    [Fact]
    public void A_stage_given_twice_names_both_files()
    {
        // The copy keeps the family and stage written inside it. Those decide where a model
        // belongs, not the file name, so dragon2b.json competes with dragon2.json.
        File.Copy(Model("dragon2.json"), Model("dragon2b.json"));

        Assert.Equal(
            ["content/models: family dragon: expected one model of stage stage2 but found content/models/dragon2.json, content/models/dragon2b.json"],
            Read().Errors);
    }

    [Fact]
    public void Faults_of_every_file_are_collected_and_no_template_is_made()
    {
        File.WriteAllText(Model("dragon1.json"), File.ReadAllText(Model("dragon1.json")).Replace("\"stage1\"", "\"stage4\"", StringComparison.Ordinal));
        File.WriteAllText(Model("shell2.json"), "{ not json");

        var catalogue = Read();

        var errors = catalogue.Errors;
        // Two broken files give two lines and nothing more: the stages they leave open are not
        // also reported as missing from their families.
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("content/models/dragon1.json: stage: expected one of stage1, stage2, stage3 but found \"stage4\"", errors[0], StringComparison.Ordinal);
        Assert.StartsWith("content/models/shell2.json: line 1, column 3: expected well-formed JSON: ", errors[1], StringComparison.Ordinal);
        // One fault anywhere leaves the list of monsters empty, even though some stages of both
        // families were read.
        Assert.Empty(catalogue.Monsters);
        // Files keeps the models that could be read: six less the two broken here.
        Assert.Equal(4, catalogue.Files.Count);
    }

    [Fact]
    public void A_content_folder_without_models_is_one_line()
    {
        Directory.Delete(Path.Combine(_content, ContentFolder.ModelsFolderName), recursive: true);

        // The missing folder is reported as a fault line, not thrown as an exception.
        Assert.Equal(["content/models: expected at least one model file (*.json) but found none"], Read().Errors);
    }
}
