using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Flips an object on and off eleven times, every 0.2 s of game time, from the start.</summary>
public class Blinker : Behaviour
{
    public GameObject? blinker;

    protected override void Start() => StartRoutine(Blink());

    IEnumerator Blink()
    {
        for (int i = 0; i < 11; i++)
        {
            yield return WaitForSeconds.For(0.2f);
            if (blinker != null) blinker.SetRecursivelyActive(!blinker.activeSelf);
        }
    }
}
