/*
 * Checks AtomicFile's writes and reads, and the rule by which DataFolder turns a name into a path.
 * Every test has its own temp folder, and the constructor points Paths.Root at it, so DataFolder
 * resolves names there and not in real user data. The folder listing is part of several checks,
 * since a temp file left behind by a write would show up in it.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection("engine")]
public sealed class FilesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public FilesTests() => Paths.Root = folder.Path;

    public void Dispose()
    {
        Paths.Reset();
        folder.Dispose();
    }

    [Fact]
    public void Atomic_write_replaces_the_file_and_leaves_no_temp_file()
    {
        var path = folder.File("dil_tablo.txt");
        AtomicFile.WriteAllText(path, "eski");
        // The second write meets an existing file, so this covers replacing as well as creating.
        AtomicFile.WriteAllText(path, "yeni şehir");
        Assert.Equal("yeni şehir", AtomicFile.ReadAllText(path));
        Assert.Equal(["dil_tablo.txt"], folder.Names());
    }

    [Fact]
    public void Atomic_write_creates_missing_folders()
    {
        var path = Path.Combine(folder.Path, "a", "b", "f.bin");
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);
        Assert.Equal(new byte[] { 1, 2, 3 }, AtomicFile.ReadAllBytes(path));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_target_and_removes_its_temp_file()
    {
        // A folder in the target's place makes the final move fail.
        var target = folder.File("cache");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "inside"), "x");

        Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllText(target, "new"));
        // The listing shows that the temp file is gone although the move failed, and the file
        // inside shows that the folder in the way was left alone.
        Assert.Equal(["cache"], folder.Names());
        Assert.Equal("x", File.ReadAllText(Path.Combine(target, "inside")));
    }

    [Fact]
    public void Reads_of_missing_files_give_null()
    {
        Assert.Null(AtomicFile.ReadAllText(folder.File("none.txt")));
        // A missing parent folder counts the same as a missing file: null, not an exception.
        Assert.Null(AtomicFile.ReadAllBytes(Path.Combine(folder.Path, "no", "such", "file")));
    }

    [Fact]
    public void Read_text_skips_a_byte_order_mark()
    {
        // The three bytes before the letter are the UTF-8 byte order mark. If it were kept, the
        // text would have two characters and not equal "a".
        File.WriteAllBytes(folder.File("bom.txt"), [0xEF, 0xBB, 0xBF, (byte)'a']);
        Assert.Equal("a", AtomicFile.ReadAllText(folder.File("bom.txt")));
    }

    /// <summary>
    /// Dots are fine inside or at the start of a name: "tablo_a..b.txt" holds two of them but no
    /// path step. Letters outside ASCII pass too.
    /// </summary>
    [Theory]
    [InlineData("dil_tablo.txt")]
    [InlineData("tablo_Sunucular.txt")]
    [InlineData("tablo_a..b.txt")]
    [InlineData("tablo_şehir_Тест.txt")]
    [InlineData(".hidden")]
    public void Plain_names_are_placed_inside_the_data_folder(string name)
    {
        var path = DataFolder.PathOf(name);
        Assert.Equal(Path.Combine(Paths.DataDirectory, name), path);
        // The separator is added before comparing, as a bare prefix would also match a sibling
        // folder whose name merely starts the same way.
        Assert.StartsWith(Path.GetFullPath(Paths.DataDirectory) + Path.DirectorySeparatorChar, path, StringComparison.Ordinal);
    }

    /// <summary>
    /// Backslashes, drive letters, colons and wildcards are refused on every platform, even where
    /// the file system would allow them. Trailing dots and spaces are refused too: Windows drops
    /// them, so two names could mean one file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../prefs.json")]
    [InlineData("..\\prefs.json")]
    [InlineData("tablo_../../x.txt")]
    [InlineData("a/b.txt")]
    [InlineData("a\\b.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\x.txt")]
    [InlineData("C:x.txt")]
    [InlineData("a.txt:stream")]
    [InlineData("x\0y.txt")]
    [InlineData("line\nbreak.txt")]
    [InlineData("trailing.")]
    [InlineData("trailing ")]
    [InlineData("a*?.txt")]
    public void Names_that_could_leave_the_folder_are_refused(string name)
    {
        // The two forms must agree: TryPathOf reports a bad name by returning false, PathOf by
        // throwing.
        Assert.False(DataFolder.TryPathOf(name, out _));
        Assert.Throws<ArgumentException>(() => DataFolder.PathOf(name));
    }

    [Fact]
    public void Refuses_null_name()
    {
        Assert.False(DataFolder.TryPathOf(null, out var path));
        // On refusal the out value is an empty string, so callers never get a null path.
        Assert.Equal("", path);
    }
}
