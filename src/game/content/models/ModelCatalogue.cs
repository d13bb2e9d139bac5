using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The monster models of a content folder (every <c>models/*.json</c>), sorted into one <see cref="PlayerMonster"/>
/// per family: entry i is the family of value i, its stages in stage order, as the game's lookups by position need.
/// </summary>
public sealed class ModelCatalogue
{
    public const string Folder = "models";

    private ModelCatalogue(List<PlayerMonster> monsters, IReadOnlyList<ModelFile> files)
    {
        Monsters = monsters;
        Files = files;
    }

    /// <summary>One entry per family, in family order, each with its three stage templates.</summary>
    public List<PlayerMonster> Monsters { get; }

    /// <summary>The checked files, in family then stage order.</summary>
    public IReadOnlyList<ModelFile> Files { get; }

    /// <summary>The boot scene's mascot: the first dragon.</summary>
    public Prefab Mascot => Template(MonsterFamily.dragon, MonsterStage.stage1);

    public Prefab Template(MonsterFamily family, MonsterStage stage) => Monsters[(int)family].stages[(int)stage];

    /// <summary>Reads every model of the content folder.</summary>
    /// <exception cref="ContentException">Any fault, one line each (see <see cref="Validate(string)"/>).</exception>
    public static ModelCatalogue Load(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return Load(folder.Root);
    }

    /// <summary>Reads every model of the content folder at <paramref name="contentFolder"/>.</summary>
    /// <exception cref="ContentException">Any fault, one line each (see <see cref="Validate(string)"/>).</exception>
    public static ModelCatalogue Load(string contentFolder)
    {
        var errors = new List<string>();
        var files = ReadAll(contentFolder, errors);
        if (errors.Count > 0)
        {
            throw new ContentException(errors);
        }

        var monsters = Enum.GetValues<MonsterFamily>()
            .Select(f => new PlayerMonster
            {
                family = f,
                stages = [.. files.Where(m => m.Family == f).Select(ModelLoader.ToPrefab)],
            })
            .ToList();
        return new ModelCatalogue(monsters, files);
    }

    /// <summary>
    /// Every fault of the folder's models, one line each naming the file ("content/models/dragon1.json"), the field
    /// and what was expected; also a family without exactly one model per stage. Empty when all is well; never throws
    /// for faulty content.
    /// </summary>
    public static IReadOnlyList<string> Validate(string contentFolder)
    {
        var errors = new List<string>();
        ReadAll(contentFolder, errors);
        return errors;
    }

    // Models sorted by family and stage; a missing or doubled stage is a fault.
    private static List<ModelFile> ReadAll(string contentFolder, List<string> errors)
    {
        var folder = Path.Combine(contentFolder, Folder);
        // Named as the level files are: the content folder's own name, then the path inside it.
        var shownFolder = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentFolder))) + "/" + Folder;
        if (!Directory.Exists(folder))
        {
            new ContentErrors(Folder + "/", errors).Add("", $"expected a folder of model files but there is none in {contentFolder}");
            return [];
        }

        var before = errors.Count;
        var folderErrors = new ContentErrors(shownFolder + "/", errors);
        var models = new List<ModelFile>();
        foreach (var path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var shown = $"{shownFolder}/{Path.GetFileName(path)}";
            if (ModelLoader.Read(path, errors, shown) is { } model)
            {
                models.Add(model);
            }
        }

        var sorted = new List<ModelFile>();
        foreach (var family in Enum.GetValues<MonsterFamily>())
        {
            foreach (var stage in Enum.GetValues<MonsterStage>())
            {
                var found = models.Where(m => m.Family == family && m.Stage == stage).ToList();
                if (found.Count == 1)
                {
                    sorted.Add(found[0]);
                }
                else if (found.Count == 0 && errors.Count == before)
                {
                    // Only when every file read: a broken file may well be the missing stage.
                    folderErrors.Add($"family {family}", $"expected a model of stage {stage} but found none");
                }
                else if (found.Count > 1)
                {
                    folderErrors.Add($"family {family}", $"expected one model of stage {stage} but found {string.Join(", ", found.Select(m => m.Source))}");
                }
            }
        }

        return sorted;
    }
}
