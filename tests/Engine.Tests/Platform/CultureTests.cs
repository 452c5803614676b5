/*
 * Checks that text casing and number grouping follow the pinned Culture.Current, and that
 * Clipboard works through its replaceable Current; Dispose resets both statics.
 */
using System.Globalization;
using Engine.Platform;

namespace Engine.Tests.Platform;

[Collection("engine")]
public sealed class CultureTests : IDisposable
{
    public void Dispose()
    {
        Culture.Reset();
        Clipboard.Reset();
    }

    [Theory]
    [InlineData("tr-TR", "ISPARTA", "ısparta", "12.345")]
    [InlineData("", "ISPARTA", "isparta", "12,345")]
    public void The_pinned_culture_decides_case_and_grouping(string name, string upper, string lower, string grouped)
    {
        Culture.Current = name.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(name);
        Assert.Equal(lower, Culture.ToLower(upper));
        Assert.Equal(grouped, Culture.Grouped(12345));
    }

    [Fact]
    public void The_memory_clipboard_keeps_text_until_replaced()
    {
        Clipboard.SetText("12~Ayşe~");
        Assert.Equal("12~Ayşe~", Clipboard.GetText());
        var custom = new MemoryClipboard();
        Clipboard.Current = custom;
        // A fresh clipboard is empty, so the earlier text belonged to the replaced one.
        Assert.Equal("", Clipboard.GetText());
    }
}
