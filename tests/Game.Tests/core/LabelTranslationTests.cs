/*
 * Checks two components that resize a label by region: one also fills in the translated text, the
 * other just scales. The tests build objects in a new scene, set the component's properties and
 * run a frame, then compare text and local scale. Some properties change again after that frame,
 * to see that the new values take effect without another one.
 */
namespace Tibo.Game.Tests.Core;

public class LabelTranslationTests
{
    [Fact]
    public void A_translated_label_shows_its_text_at_three_quarters_of_its_size()
    {
        using var host = new TestHost(language: "ZH-CN");
        host.NewScene();
        var go = new GameObject("Label");
        go.transform.localScale = new Vector3(2f, 2f, 1f);
        var label = go.AddComponent<UILabel>();
        var translation = go.AddComponent<UILabelTranslation>();
        translation.TranslationFile = "Vondrel";
        translation.TextID = "DEV_PAUSE";
        Assert.Equal("", label.text);
        host.RunFrame();
        Assert.Equal("暂停", label.text);
        Assert.Equal(new Vector3(1.5f, 1.5f, 0.75f), go.transform.localScale);

        translation.TextID = "DEV_RESUME";
        Assert.Equal("继续", label.text);
        translation.EU_US_Scale = 3f;
        Assert.Equal(new Vector3(1.5f, 1.5f, 0.75f), go.transform.localScale);
        // The factor multiplies the scale the object started with, not its current one: 2 * 0.75
        // gave 1.5, and a factor of 1 now brings back 2.
        translation.JPScale = 1f;
        Assert.Equal(new Vector3(2f, 2f, 1f), go.transform.localScale);
    }

    [Fact]
    public void Region_scale_keeps_the_size_by_default_and_nothing_changes_without_a_label()
    {
        using var host = new TestHost();
        host.NewScene();
        var labelled = new GameObject("Label");
        labelled.transform.localScale = new Vector3(2f, 2f, 1f);
        labelled.AddComponent<UILabel>();
        var region = labelled.AddComponent<UILabelRegionScale>();
        // With no label beside it, the translation must leave the scale at 3 and log its complaint
        // exactly once.
        var bare = new GameObject("Bare");
        bare.transform.localScale = new Vector3(3f, 3f, 3f);
        bare.AddComponent<UILabelTranslation>().TextID = "DEV_PAUSE";
        host.RunFrame();
        Assert.Equal(new Vector3(2f, 2f, 1f), labelled.transform.localScale);
        region.JPScale = 0.5f;
        Assert.Equal(new Vector3(1f, 1f, 0.5f), labelled.transform.localScale);
        Assert.Equal(new Vector3(3f, 3f, 3f), bare.transform.localScale);
        Assert.Equal(1, host.LogCapture.Count("UILabelTranslation on 'Bare' has no label"));
    }
}
