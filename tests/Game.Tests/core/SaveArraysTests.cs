/*
 * Checks how SaveArrays turns int, bool and float arrays into one string in DrovikSaveManager's
 * string table, with bars between the parts, and back again. Tests often write through one of the
 * two classes and read through the other, so the stored text and its parsing are checked
 * separately. Each test makes a TestHost before it touches the store.
 */
using System.Globalization;
using Tibo.Engine;
using Tibo.Game;

namespace Tibo.Game.Tests.Core;

public class SaveArraysTests
{
    [Fact]
    public void Arrays_are_stored_as_text_joined_by_bars()
    {
        using var host = new TestHost();
        var culture = CultureInfo.CurrentCulture;
        // German formatting would turn 0.25 into "0,25", so this shows that the stored text does
        // not follow the current culture. The finally block puts the old culture back before
        // anything is read.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.True(SaveArrays.SetIntArray("i", new[] { 3, 7, -12 }));
            Assert.True(SaveArrays.SetBoolArray("b", new[] { true, false }));
            Assert.True(SaveArrays.SetFloatArray("f", new[] { 1500f, 0.25f, 12345678f, 1f / 3f }));
            Assert.True(SaveArrays.SetIntArray("one", new[] { 4 }));
        }
        finally { CultureInfo.CurrentCulture = culture; }

        Assert.Equal("3|7|-12", DrovikSaveManager.GetString("i"));
        Assert.Equal("True|False", DrovikSaveManager.GetString("b"));
        // Floats keep seven significant digits: 12345678 is stored as 1.234568E+07 and comes back
        // below as 12345680, so a round trip can lose the last digits.
        Assert.Equal("1500|0.25|1.234568E+07|0.3333333", DrovikSaveManager.GetString("f"));
        Assert.Equal("4", DrovikSaveManager.GetString("one"));
        Assert.Equal(new[] { 3, 7, -12 }, SaveArrays.GetIntArray("i"));
        Assert.Equal(new[] { true, false }, SaveArrays.GetBoolArray("b"));
        Assert.Equal(new[] { 1500f, 0.25f, 12345680f, 0.3333333f }, SaveArrays.GetFloatArray("f"));
    }

    [Fact]
    public void Empty_or_missing_arrays_store_nothing()
    {
        using var host = new TestHost();
        SaveArrays.SetIntArray("k", new[] { 1 });
        Assert.False(SaveArrays.SetIntArray("k", Array.Empty<int>()));
        Assert.False(SaveArrays.SetFloatArray("k", null));
        Assert.Equal("1", DrovikSaveManager.GetString("k"));
        // The two refused writes together log one error, not two.
        Assert.Single(host.Errors);
    }

    [Fact]
    public void Padded_reads_fill_up_to_the_size_and_never_cut()
    {
        using var host = new TestHost();
        Assert.Equal(Enumerable.Repeat(0f, 13), SaveArrays.GetFloatArray("k", 0f, 13));

        DrovikSaveManager.SetString("k", "5|6");
        // Two stored parts and a size of 13 give 5, 6 and eleven zeros; the 15 parts below stay
        // 15, because the size is only a minimum.
        Assert.Equal(new[] { 5f, 6f }.Concat(Enumerable.Repeat(0f, 11)), SaveArrays.GetFloatArray("k", 0f, 13));

        SaveArrays.SetFloatArray("k", Enumerable.Range(1, 15).Select(i => (float)i).ToArray());
        Assert.Equal(15, SaveArrays.GetFloatArray("k", 0f, 13).Length);

        SaveArrays.SetBoolArray("b", new[] { true });
        Assert.Equal(new[] { true, false, false }, SaveArrays.GetBoolArray("b", false, 3));
        Assert.Equal(new[] { 9, 9 }, SaveArrays.GetIntArray("missing", 9, 2));
        Assert.Empty(SaveArrays.GetIntArray("missing"));
    }

    [Theory]
    [InlineData("1,234.5", 1234.5f)]
    [InlineData("2E+03", 2000f)]
    [InlineData("-0.5", -0.5f)]
    public void Float_parts_ignore_group_commas_and_allow_exponents(string text, float expected)
    {
        using var host = new TestHost();
        DrovikSaveManager.SetString("k", text);
        Assert.Equal(new[] { expected }, SaveArrays.GetFloatArray("k"));
    }

    [Fact]
    public void Odd_stored_values_read_safely()
    {
        using var host = new TestHost();
        DrovikSaveManager.SetString("empty", "");
        Assert.Empty(SaveArrays.GetFloatArray("empty"));

        // Ints live in a table of their own, so an array read, which looks for a string, treats
        // this key as missing.
        DrovikSaveManager.SetInt("onlyInt", 3);
        Assert.Empty(SaveArrays.GetIntArray("onlyInt"));
        Assert.Equal(new[] { false, false }, SaveArrays.GetBoolArray("onlyInt", false, 2));

        DrovikSaveManager.SetString("bools", " true |FALSE|maybe");
        // Parts are trimmed and matched without regard to case; "maybe" becomes false and the log
        // names the key.
        Assert.Equal(new[] { true, false, false }, SaveArrays.GetBoolArray("bools"));
        Assert.True(host.LogContains("'bools'"));

        Assert.False(SaveArrays.GetBool("k", true));
        SaveArrays.SetBool("k", true);
        Assert.False(DrovikSaveManager.HasKey("k"));
    }
}
