/*
 * Compares the atlas's code points with the text the game ships, and checks that their list is
 * strictly ascending. The coverage test shapes each cell first, because shaping can replace the
 * characters stored in the table with other forms, and those are what must be in the atlas.
 */
using System.Text;
using Engine.Platform;
using Engine.Raylib;
using Engine.Text;

namespace Engine.Raylib.Tests;

public sealed class GlyphSetTests
{
    /// <summary>
    /// Every character of the shipped language table, after shaping, is baked into the font atlas, so no
    /// shipped text can draw a fallback box.
    /// </summary>
    [Fact]
    public void Atlas_holds_every_shaped_character_of_the_language_table()
    {
        var folder = ContentFolder.Find(Path.Combine("tables", "Dil"));
        Assert.True(Directory.Exists(folder), "language table sources not found at " + folder);
        var atlas = GlyphSet.CodePoints().ToHashSet();
        // Keeps one example cell per missing code point, in ascending order, so the failure
        // message stays short and stable.
        var missing = new SortedDictionary<int, string>();
        foreach (var file in Directory.GetFiles(folder, "*.tsv"))
        {
            // The first row and, below, the first column of each row are skipped as not being text
            // to draw.
            foreach (var line in File.ReadLines(file).Skip(1))
            {
                foreach (var cell in line.Split('\t').Skip(1))
                {
                    foreach (var rune in TextShaping.Display(cell).EnumerateRunes())
                    {
                        if (!atlas.Contains(rune.Value) && !Rune.IsControl(rune))
                            missing.TryAdd(rune.Value, cell);
                    }
                }
            }
        }
        Assert.True(missing.Count == 0,
            "not in the atlas: " + string.Join("; ", missing.Select(m => $"U+{m.Key:X4} in \"{m.Value}\"")));
    }

    [Fact]
    public void Code_points_are_ascending_and_unique()
    {
        var cps = GlyphSet.CodePoints();
        Assert.True(cps.Zip(cps.Skip(1)).All(p => p.First < p.Second));
    }
}
