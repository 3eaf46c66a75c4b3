/*
 * Gives mode-change handlers a common signature that receives a GameMode.
 */
namespace korvane.Dalmoran2;

public delegate void GameModeChanged(GameMode gameMode);
