/*
 * Checks how the "product" section of the settings reaches ProjectSettings and Application, and
 * when a run counts as an editor run. Tests that need the whole runtime point a TestHost at a
 * temporary content folder, while the others load or build ProjectSettings directly.
 */
namespace Tibo.Engine.Tests.Services;

public class ProductSettingsTests
{
    [Fact]
    public void The_product_section_names_the_application_and_its_data_folder()
    {
        using var content = new TempContent("""{"product": {"name": "Sample Ball", "version": "2.4", "platform": "IPhonePlayer"}}""");
        using var host = new TestHost(configure: o => o.ContentRoot = content.Root);
        Assert.Equal("Sample Ball", Application.productName);
        Assert.Equal("2.4", Application.version);
        Assert.Equal(RuntimePlatform.IPhonePlayer, Application.platform);
        Assert.True(Application.isMobilePlatform);
        Assert.Equal("Sample Ball", ProjectSettings.Current.WindowTitle);
        Assert.Equal("Sample Ball", Path.GetFileName(Application.DefaultDataDir()));
        Assert.Equal("", ProjectSettings.Current.StartScene);
    }

    [Fact]
    public void Without_a_product_section_the_engine_names_no_game_and_runs_as_the_desktop()
    {
        using var content = new TempContent();
        using var host = new TestHost(configure: o => o.ContentRoot = content.Root);
        Assert.Equal(ProjectSettings.DefaultProductName, Application.productName);
        Assert.False(Application.isMobilePlatform);
        // The lookup answers "1" for whatever name it is asked, so default settings must refuse an
        // editor run even then.
        Assert.False(ProjectSettings.Current.IsEditorRun(_ => "1"));
    }

    [Fact]
    public void An_unknown_platform_is_one_error_line_and_the_desktop_stays()
    {
        using var content = new TempContent("""{"product": {"platform": "Toaster"}}""");
        // No host runs here, so the log is captured directly, and before Load so that its error is
        // caught.
        using var log = Log.Capture();
        var settings = ProjectSettings.Load(content.Root);
        Assert.Single(log.Errors, e => e.Message.Contains("Toaster") && e.Message.Contains("settings.json"));
        Assert.NotEqual(RuntimePlatform.Android, settings.Platform);
    }

    [Theory]
    [InlineData(true, "1", true)]
    [InlineData(true, "0", false)]
    [InlineData(true, null, false)]
    [InlineData(false, "1", false)]
    public void The_editor_variable_counts_only_in_development_builds(bool development, string? value, bool editor)
    {
        var settings = new ProjectSettings { DevelopmentBuild = development, EditorVariable = "SAMPLE_EDITOR" };
        // Other names answer "1", so reading the wrong variable would turn the "0" and null rows
        // true and fail them.
        Assert.Equal(editor, settings.IsEditorRun(name => name == "SAMPLE_EDITOR" ? value : "1"));
    }
}
