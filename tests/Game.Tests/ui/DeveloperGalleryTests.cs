/*
 * Walks through the developer menus by real scene loads, once forward by clicks and once backward
 * by the Backspace key. Each step starts a load and then waits with RunUntil, whose limit turns a
 * load that never ends into a failed assertion. Both tests finish by checking that the host logged
 * no errors on the way.
 */
namespace Tibo.Game.Tests.Ui;

public class DeveloperGalleryTests
{
    [Fact]
    public void The_gallery_list_opens_from_the_developer_menu_and_lists_every_gallery_and_demo_scene_as_a_button_that_opens_it()
    {
        using var host = new TestHost();
        var keys = Input.UseScripted();
        host.Load("Main");
        Assert.True(host.RunUntil(() => GameManager.Instance?.Levels != null, 600));
        StartScreenController.Instance!.OnDeveloperMenuClicked();
        // IsLoading alone could still be false just after the click, so the wait also asks for an
        // object that belongs to the new scene.
        Assert.True(host.RunUntil(() => !GameManager.IsLoading && Object.FindObjectOfType<DeveloperMenu>() != null, 900));
        Object.FindObjectOfType<DeveloperMenu>()!.OnGalleries();
        Assert.True(host.RunUntil(() => !GameManager.IsLoading && Object.FindObjectOfType<DeveloperGalleryMenu>() != null, 900));
        host.RunFrames(2);

        var buttons = Object.FindObjectsOfType<DeveloperSceneButton>();
        var listed = DeveloperGalleryMenu.ListScenes();
        Assert.Contains("PhysicsDemo", listed);
        // Comparing sorted lists catches a missing button, an extra one and a scene listed twice,
        // while leaving the order of the buttons free.
        Assert.Equal(listed.OrderBy(n => n), buttons.Select(b => b.SceneName).OrderBy(n => n));
        Assert.All(listed.Where(n => n.StartsWith(DeveloperGalleryMenu.GalleryPrefix)), n => Assert.DoesNotContain("Gallery", DeveloperGalleryMenu.Shown(n)));

        buttons.First(b => b.SceneName == "PhysicsDemo").Open();
        // Here the sign of arrival is that the gallery menu is gone, since the demo scene has
        // none.
        Assert.True(host.RunUntil(() => !GameManager.IsLoading && Object.FindObjectOfType<DeveloperGalleryMenu>() == null, 900));
        // The messages are compared, not the entries, so a failure prints the error texts.
        Assert.Empty(host.Errors.Select(e => e.Message));
    }

    [Fact]
    public void Backspace_in_the_gallery_list_goes_back_to_the_developer_menu_and_from_there_to_the_start_screen()
    {
        using var host = new TestHost();
        var keys = Input.UseScripted();
        host.Load(DeveloperGalleryMenu.SceneName);
        Assert.True(host.RunUntil(() => GameManager.Instance?.Levels != null, 600));
        host.RunFrames(2);
        keys.Tap(KeyCode.Backspace);
        host.RunFrames(1);
        // Waiting for the load to begin proves that the key was taken. Only then does the next
        // wait, for the load to end, mean that a new scene has arrived.
        Assert.True(host.RunUntil(() => GameManager.IsLoading, 60));
        // A level button serves as the mark of the developer menu.
        Assert.True(host.RunUntil(() => !GameManager.IsLoading && Object.FindObjectOfType<DeveloperLevelButton>() != null, 900));
        host.RunFrames(2);
        keys.Tap(KeyCode.Backspace);
        host.RunFrames(1);
        Assert.True(host.RunUntil(() => GameManager.IsLoading, 60));
        Assert.True(host.RunUntil(() => !GameManager.IsLoading && StartScreenController.Instance != null, 900));
        Assert.Empty(host.Errors);
    }
}
