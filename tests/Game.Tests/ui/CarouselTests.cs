/*
 * Checks how the carousel turns drags, releases and direct selections into a strip position and a
 * selected index. Each test builds a Strip, which owns a headless host and a carousel, moves it
 * through Drag, Release or SetSelectedIndex, and then runs frames, because the movement is spread
 * over time. The expected values put the items 500 units apart, so item i rests at -500 * i. Some
 * tests also read the chosen index back from the save store.
 */
namespace Tibo.Game.Tests.Ui;

public class CarouselTests
{
    /// <summary>A carousel of five empty items in a bare scene; drags are given in UI units and converted to pixels.</summary>
    sealed class Strip : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly UICarousel Carousel;

        public Strip(int items = 5)
        {
            Host.NewScene();
            Carousel = new GameObject("Carousel").AddComponent<UICarousel>();
            var list = new List<GameObject>();
            for (int i = 0; i < items; i++)
            {
                var item = new GameObject("Item " + i);
                // The selection test expects UICamera.selectedObject to land on this child and not
                // on the item itself, so it carries the item's number in its name.
                new GameObject("Nav " + i).transform.SetParent(item.transform, false);
                list.Add(item);
            }
            Carousel.SetItems(list);
            Host.RunFrames(2);
        }

        public void DragUnits(float dx, float dy = 0f) => Carousel.Drag(new Vector2(dx, dy) / UICarousel.PixelScale);

        /// <summary>Moves the strip to <paramref name="position"/> by drags whose last step is slow (or fast), then releases.</summary>
        public void ReleaseAt(float position, float lastStep)
        {
            // This drag stops lastStep short of the target: from 0 to -740 with a last step of -2
            // it moves -738. The frame after it keeps the long move apart from the last step, so
            // the release is judged slow or fast by the last step.
            DragUnits(position - Carousel.currentPosition - lastStep);
            Host.RunFrame();
            DragUnits(lastStep);
            Carousel.Release();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// At 500 units an item, -740 is 1.48 items along and goes to 1, while -750 is exactly 1.5 and
    /// goes to 2. At -900 the nearest item is 2, but the flick of +30 carries the strip back to 1.
    /// </summary>
    [Theory]
    // slow release: the nearest item (a half goes to the even one)
    [InlineData(-740f, -2f, 1)]
    [InlineData(-750f, -2f, 2)]
    [InlineData(-260f, 2f, 1)]
    // fast flick: on to the next item in the flick's direction
    [InlineData(-100f, -30f, 1)]
    [InlineData(-900f, 30f, 1)]
    // past the ends: back to the first or the last item
    [InlineData(1000f, -2f, 0)]
    [InlineData(-3000f, -2f, 4)]
    public void A_release_snaps_to_an_item_and_selects_it(float position, float lastStep, int expected)
    {
        using var s = new Strip();
        s.ReleaseAt(position, lastStep);
        Assert.Equal(expected, s.Carousel.selectedIndex);
        s.Host.RunSeconds(1.5f);
        Assert.Equal(-expected * s.Carousel.SnapSize, s.Carousel.currentPosition, 3);
        Assert.Equal(expected, DrovikSaveManager.GetInt(UICarousel.SelectedLevelKey, -99));
    }

    /// <summary>
    /// The strip has 240 units to cover, from -740 to -500. It must still be on its way after 0.1 s
    /// and have arrived after 0.25 s, which brackets the glide time.
    /// </summary>
    [Fact]
    public void A_slow_release_glides_to_its_item_in_at_least_a_fifth_of_a_second()
    {
        using var s = new Strip();
        s.ReleaseAt(-740f, -2f);
        s.Host.RunSeconds(0.1f);
        Assert.InRange(s.Carousel.currentPosition, -739f, -501f);
        s.Host.RunSeconds(0.15f);
        Assert.Equal(-500f, s.Carousel.currentPosition, 3);
    }

    /// <summary>
    /// The expected values fit 1000 * (1 - (1 - d / 3000)^3): a drag of 1500 gives 1000 * (1 -
    /// 0.125) = 875. From 3000 on the strip stays at 1000.
    /// </summary>
    [Theory]
    [InlineData(1000f, 704f)]
    [InlineData(1500f, 875f)]
    [InlineData(3000f, 1000f)]
    [InlineData(5000f, 1000f)]
    public void Past_the_first_item_the_strip_follows_with_a_rubber_band(float dragged, float shown)
    {
        using var s = new Strip();
        s.Carousel.currentPosition = dragged;
        Assert.Equal(shown, s.Carousel.ClampPosition(), 0);
    }

    [Fact]
    public void A_drag_beyond_the_tap_thresholds_clears_the_selection_until_a_snap_picks_an_item()
    {
        using var s = new Strip();
        // 38 units across and 50 down still pass as a tap. The 4 units that follow are tiny alone
        // but bring the total to 42 across, so the limit applies to the summed drag.
        s.DragUnits(-38f, 50f);
        s.Host.RunFrame();
        Assert.Equal(0, s.Carousel.selectedIndex);
        Assert.True(s.Carousel.dragClick);
        s.DragUnits(-4f);
        s.Host.RunFrame();
        Assert.Equal(-1, s.Carousel.selectedIndex);
        Assert.Equal(-1, DrovikSaveManager.GetInt(UICarousel.SelectedLevelKey, -99));
        s.Carousel.Release();
        s.Host.RunFrame();
        Assert.Equal(0, s.Carousel.selectedIndex);
    }

    [Fact]
    public void An_animated_selection_returns_its_nominal_length_and_an_unlock_scroll_lasts_half_as_long_again()
    {
        using var s = new Strip();
        s.Carousel.SetSelectedIndex(1, false, false);
        s.Host.RunFrame();
        // The returned 0.5 s is not the real length of an unlock scroll, which takes 0.75 s: still
        // moving after 0.6 s, at rest by 0.8 s.
        Assert.Equal(0.5f, s.Carousel.SetSelectedIndex(4, true, true), 4);
        Assert.Equal(4, s.Carousel.selectedIndex);
        s.Host.RunSeconds(0.6f);
        Assert.NotEqual(-2000f, s.Carousel.currentPosition);
        s.Host.RunSeconds(0.2f);
        Assert.Equal(-2000f, s.Carousel.currentPosition, 3);
        // Item 4 is already selected and in place, so there is nothing to wait for and the length
        // is 0.
        Assert.Equal(0f, s.Carousel.SetSelectedIndex(4, true, false));
    }

    [Fact]
    public void Items_shrink_with_their_distance_from_the_centre_and_the_selection_moves_to_the_item_navigation_object()
    {
        using var s = new Strip();
        s.Carousel.SetSelectedIndex(2, false, false);
        s.Host.RunFrames(2);
        Assert.Equal(1f, s.Carousel.itemGOs[2].transform.localScale.x, 3);
        // Items one and two places away both show 0.5, so the shrinking stops at half size.
        Assert.Equal(0.5f, s.Carousel.itemGOs[1].transform.localScale.x, 3);
        Assert.Equal(0.5f, s.Carousel.itemGOs[4].transform.localScale.x, 3);
        Assert.Equal("Nav 2", UICamera.selectedObject?.name);
    }
}
