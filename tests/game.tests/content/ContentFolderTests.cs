/*
 * Checks the order in which ContentFolder.Find looks for the content and the fault it gives when
 * there is none. The folders are built in a TempContent and passed in as the program's folder and
 * the start of the upward walk, so the machine's own folders do not decide the result.
 */
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Tests.Harness;

namespace ShadeRunner.Game.Tests.Content;

public class ContentFolderTests
{
    [Fact]
    public void The_folder_is_the_explicit_one_else_beside_the_program_else_found_walking_up()
    {
        using var temp = new TempContent();
        var program = temp.Dir("app");
        var deep = temp.Dir("repo/src/desktop/bin");
        temp.Dir("repo/content/levels");
        temp.Dir("repo/src/content");        // a content folder without levels/ is passed over
        var explicitFolder = temp.Dir("mine");

        // The explicit folder wins although it holds no levels/ and a complete one could be found
        // by walking up.
        Assert.Equal(explicitFolder, ContentFolder.Find(explicitFolder, program, deep).Root);
        Assert.Equal(Path.Combine(temp.Root, "repo", "content"), ContentFolder.Find(null, program, deep).Root);

        // With content now beside the program, the same call that walked up before has to stop
        // here.
        temp.Dir("app/content/levels");
        Assert.Equal(Path.Combine(program, "content"), ContentFolder.Find(null, program, deep).Root);
    }

    [Fact]
    public void No_content_folder_anywhere_is_a_clear_fault()
    {
        using var temp = new TempContent();
        var start = temp.Dir("a/b");

        var e = Assert.Throws<ContentException>(() => ContentFolder.Find(null, temp.Dir("app"), start));
        Assert.StartsWith("content: expected a content folder holding levels/ but found none", Assert.Single(e.Lines));

        var missing = Path.Combine(temp.Root, "nowhere");
        Assert.Equal($"{missing}: expected a content folder but there is no such folder", Assert.Single(Assert.Throws<ContentException>(() => ContentFolder.Find(missing)).Lines));
        // The line that Find throws comes back from Read as a fault in its list.
        Assert.Equal([$"{missing}: expected a content folder but there is no such folder"], GameContent.Read(missing).Faults);
    }
}
