/// <summary>Whose turn it is.</summary>
public enum GameState
{
    EnemyTurn = 0,
    PlayerTurn = 1,
}
