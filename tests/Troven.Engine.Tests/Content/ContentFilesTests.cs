/*
 * Checks which paths ContentFiles.Read accepts when it is given a folder that the file must lie
 * in. The constructor lays out a temporary root with content/levels as that folder and one file
 * outside it. The theory turns File1 into one kind of unacceptable entry and expects a
 * ContentException with the path and a reason; the other test shows that a link staying inside is
 * read. The cases need a Unix-like system, as they use mkfifo, /dev/zero and symbolic links.
 */
using Troven.Engine.Content;

namespace Troven.Engine.Tests.Content;

public sealed class ContentFilesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("troven-content-").FullName;

    private string Folder => Path.Combine(_root, "content", "levels");

    private string File1 => Path.Combine(Folder, "one.json");

    public ContentFilesTests()
    {
        Directory.CreateDirectory(Folder);
        // Exists and is readable, so the links to it are refused for where they lead and not
        // because their target is missing.
        File.WriteAllText(Path.Combine(_root, "outside.json"), "{}");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Runs the system's mkfifo tool and waits for it, so the pipe exists on return. The tool exits
    /// with an error if the path is already taken.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Theory]
    [InlineData("missing", "not found")]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("empty", "is empty or not a regular file")]
    [InlineData("fifo", "is empty or not a regular file")]
    [InlineData("device", "is a link to \"/dev/zero\", outside the content folder")]
    [InlineData("huge", "bytes; content files are at most 4194304 bytes")]
    [InlineData("link out", "outside the content folder")]
    [InlineData("folder link out", "outside the content folder")]
    [InlineData("dangling link", "not found (a link to nothing)")]
    public void Only_a_regular_file_of_sane_size_inside_its_folder_is_read(string kind, string reason)
    {
        // "missing" has no case here: File1 is simply never created.
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(File1); break;
            case "empty": File.WriteAllBytes(File1, []); break;
            // Opening a pipe for reading blocks while nobody writes to it, so a reader that opened
            // first and checked later would hang here.
            case "fifo": MakeFifo(File1); break;
            // This device never reaches an end, so it has to be refused before its content is
            // read.
            case "device": File.CreateSymbolicLink(File1, "/dev/zero"); break;
            // One byte over the limit, 4194305 in all, is the smallest size that must fail.
            case "huge": File.WriteAllBytes(File1, new byte[ContentFiles.MAX_FILE_BYTES + 1]); break;
            case "link out": File.CreateSymbolicLink(File1, Path.Combine(_root, "outside.json")); break;
            case "folder link out":
                Directory.CreateDirectory(Path.Combine(_root, "elsewhere"));
                File.WriteAllText(Path.Combine(_root, "elsewhere", "one.json"), "{}");
                // A link cannot be created where a folder still stands; this one is empty, so a
                // plain delete is enough.
                Directory.Delete(Folder);
                Directory.CreateSymbolicLink(Folder, Path.Combine(_root, "elsewhere"));
                // The folder itself may be a link; a file is judged by where it is once every link is followed.
                Assert.Equal("{}", File.ReadAllText(File1));
                // The plain file is swapped for a link, so the path now runs through a linked
                // folder and then a linked file that ends outside.
                File.Delete(Path.Combine(_root, "elsewhere", "one.json"));
                File.CreateSymbolicLink(Path.Combine(_root, "elsewhere", "one.json"), Path.Combine(_root, "outside.json"));
                break;
            case "dangling link": File.CreateSymbolicLink(File1, Path.Combine(Folder, "gone.json")); break;
        }

        var error = Assert.Throws<ContentException>(() => ContentFiles.Read(File1, Folder, "the level file"));

        // The error names the path that was asked for, not the target of a link.
        Assert.Equal(File1, error.FilePath);
        Assert.Contains(reason, error.Reason);
    }

    [Fact]
    public void A_link_that_stays_inside_the_folder_is_read()
    {
        Directory.CreateDirectory(Path.Combine(Folder, "shared"));
        File.WriteAllText(Path.Combine(Folder, "shared", "base.json"), "{ \"a\": 1 }");
        // The relative target is resolved from the link's own folder, so it leads to
        // shared/base.json under Folder.
        File.CreateSymbolicLink(File1, Path.Combine("shared", "base.json"));

        Assert.Equal("{ \"a\": 1 }", System.Text.Encoding.UTF8.GetString(ContentFiles.Read(File1, Folder, "the level file")));
    }
}
