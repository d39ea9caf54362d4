/*
 * Turns the colliders below this object into coloured spikes and pays points for full sets of one
 * colour. Start collects the spikes and calls RandomizeColors, which arms them through SetColor. A
 * touched spike calls OnSpikeHit, which files its object by colour and, at maxCount, pays for the
 * list and empties it.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The spikes of the pachinko field: every collider under this object becomes a spike with a random colour; three
/// hit spikes of one colour each earn that colour's score, and the set starts again.
/// </summary>
public class SpikeToggleController : Behaviour
{
    public int maxCount = 3;
    [NonSerializedField] public List<SpikeToggle> activeSpikes = new();
    [NonSerializedField] public List<GameObject> redspikes = new();
    [NonSerializedField] public List<GameObject> greenspikes = new();
    [NonSerializedField] public List<GameObject> bluespikes = new();
    public List<SpikeColor> spikeColors = new();

    [NonSerializedField] bool _emptyLogged;

    protected override void Start()
    {
        foreach (var c in GetComponentsInChildren<Collider>(true))
        {
            var spike = c.gameObject.GetComponent<SpikeToggle>() ?? c.gameObject.AddComponent<SpikeToggle>();
            activeSpikes.Add(spike);
        }
        RandomizeColors();
    }

    public void RandomizeColors()
    {
        if (spikeColors == null || spikeColors.Count == 0)
        {
            if (!_emptyLogged) Log.Error($"The spike controller '{name}' has no entry in its spikeColors; its spikes stay unarmed", this);
            _emptyLogged = true;
        }
        else
            foreach (var spike in activeSpikes)
                if (spike != null) spike.SetColor(this, spikeColors[Random.Range(0, spikeColors.Count)]);
        // Unfinished sets are dropped at each call, even when there are no colours to assign.
        redspikes.Clear();
        greenspikes.Clear();
        bluespikes.Clear();
    }

    /// <summary>
    /// Colours other than Red and Green share the blue list.
    /// </summary>
    List<GameObject> HitList(ColorEnum color) => color switch
    {
        ColorEnum.Red => redspikes,
        ColorEnum.Green => greenspikes,
        _ => bluespikes,
    };

    public void OnSpikeHit(SpikeToggle spike, ColorEnum color)
    {
        int score = spikeColors?.FirstOrDefault(c => c.colorEnum == color)?.score ?? 0;
        var list = HitList(color);
        // Keeps the object, not the component, because the spike destroys its component at the end
        // of Hit, while the payout still needs the position.
        list.Add(spike.gameObject);
        if (list.Count >= maxCount)
        {
            var points = PointsManager.Instance;
            // With maxCount 3 and a score of 100, the third hit pays 100 at each of the three
            // places, 300 in all.
            foreach (var o in list)
                if (o != null) points?.AddPoints(score, o.transform.position);
            list.Clear();
        }
        // Keeps a later RandomizeColors from arming the spent spike again.
        activeSpikes.Remove(spike);
    }
}
