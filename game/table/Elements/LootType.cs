/*
 * Tells two kinds of loot apart; an unset field reads as Stars.
 */
namespace Tibo.Game;

public enum LootType { Stars = 0, Heart = 1 }
