using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The monster models of a content folder (every <c>models/*.json</c>), with every fault of every file, sorted into
/// one <see cref="PlayerMonster"/> per family: entry i is the family of value i, its stages in stage order, as the
/// game's lookups by position need. A family without exactly one model per stage is a fault too. Templates are made
/// only for a catalogue without faults; the game refuses to start on one with faults (<see cref="GameContent"/>).
/// </summary>
public sealed class ModelCatalogue
{
    private ModelCatalogue(List<PlayerMonster> monsters, IReadOnlyList<ModelFile> files, List<string> errors)
    {
        Monsters = monsters;
        Files = files;
        Errors = errors;
    }

    /// <summary>No models and no faults: the catalogue of content that was never found.</summary>
    internal static ModelCatalogue Empty { get; } = new([], [], []);

    /// <summary>One entry per family, in family order, each with its three stage templates; empty when there are faults.</summary>
    public List<PlayerMonster> Monsters { get; }

    /// <summary>The files that read cleanly, in family then stage order.</summary>
    public IReadOnlyList<ModelFile> Files { get; }

    /// <summary>Every fault found, one line each naming the file ("content/models/dragon1.json"), the field and what
    /// was expected.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>True when no fault was found.</summary>
    public bool IsValid => Errors.Count == 0;

    /// <summary>The boot scene's mascot: the first dragon.</summary>
    public Prefab Mascot => Template(MonsterFamily.dragon, MonsterStage.stage1);

    public Prefab Template(MonsterFamily family, MonsterStage stage) => Monsters[(int)family].stages[(int)stage];

    /// <summary>Reads every model file of <paramref name="folder"/>, collecting all faults; no model file at all is a
    /// fault. Never throws for faulty content.</summary>
    public static ModelCatalogue Read(ContentFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var errors = new List<string>();
        var read = folder.ReadFiles(folder.ModelsDirectory, "model", errors, ModelLoader.TryLoad);
        // Missing stages are told only when every file read: a broken file may well be the missing stage.
        var allRead = errors.Count == 0;
        var files = ByFamilyAndStage(read, allRead, new ContentErrors(folder.DisplayName(folder.ModelsDirectory), errors));
        var monsters = errors.Count > 0
            ? []
            : Enum.GetValues<MonsterFamily>()
                .Select(f => new PlayerMonster
                {
                    family = f,
                    stages = [.. files.Where(m => m.Family == f).Select(ModelLoader.ToPrefab)],
                })
                .ToList();
        return new ModelCatalogue(monsters, files, errors);
    }

    // Models sorted by family and stage; a missing or doubled stage is a fault.
    private static List<ModelFile> ByFamilyAndStage(List<ModelFile> models, bool allRead, ContentErrors folderErrors)
    {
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
                else if (found.Count == 0 && allRead)
                {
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
