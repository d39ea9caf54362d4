using Tibo.Engine;

namespace Tibo.Game;

/// <summary>One kind of food the corridor drops on open cells: its chance (per cent, growing with play time), points and speed.</summary>
public class LootObject
{
    public GameObject? Template;
    public int Points;
    public float DropChance;
    public float DropAcceleration;
    public float SpeedMultiplier = 1f;
}
