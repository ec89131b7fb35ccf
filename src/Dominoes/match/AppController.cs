using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The match state that lives for the whole run of the app, across screen loads: switches, the
/// mode, whose turn it is, the designs in use, the round counter and the match totals. Instances
/// carry nothing; every field is static.
/// </summary>
public sealed class AppController : ScreenScript
{
    public enum GameModeType
    {
        DrawCard = 0,
        BlockCard = 1,
        AllFives = 2,
    }

    public enum PlayerTurn
    {
        PLAYER_1 = 0,
        AI = 1,
    }

    public static bool isMusic = true;
    public static bool isSound = true;

    /// <summary>A round or match result dialog is showing; the save on pause is skipped meanwhile.</summary>
    public static bool isDialogue;

    /// <summary>The human's hand tiles accept pointer input.</summary>
    public static bool IsClicTileServiceActive = true;

    public static GameModeType gameMode_Type = GameModeType.DrawCard;
    public static PlayerTurn PlayerTurnFound = PlayerTurn.AI;
    public static int DominoTheemID;
    public static int BgTheemID;
    public static int RoundCounter = 1;

    /// <summary>The total that wins a Draw or Block match.</summary>
    public const int DrawAndBlockTarget = 100;

    /// <summary>The total that ends a match of the current mode.</summary>
    public static int RoundEndTargetPoint => TargetPoint(gameMode_Type);

    public static int Player1_TotalRoundPoint;
    public static int AI_TotalRoundPoint;
    public static string PlayerStuckMessage = "You Are Stuck, Com's Turn";
    public static string AIStuckMessage = "Com is Stuck, Your Turn";

    /// <summary>The current mode scores during play: All Fives.</summary>
    public static bool IsAllFives => gameMode_Type == GameModeType.AllFives;

    /// <summary>The total that ends a match of <paramref name="mode"/>.</summary>
    public static int TargetPoint(GameModeType mode) => mode == GameModeType.AllFives ? FivesScoring.MatchTarget : DrawAndBlockTarget;

    /// <summary>Puts every static back to its value in a fresh process.</summary>
    internal static void ResetToDefaults()
    {
        isMusic = true;
        isSound = true;
        isDialogue = false;
        IsClicTileServiceActive = true;
        gameMode_Type = GameModeType.DrawCard;
        PlayerTurnFound = PlayerTurn.AI;
        DominoTheemID = 0;
        BgTheemID = 0;
        RoundCounter = 1;
        Player1_TotalRoundPoint = 0;
        AI_TotalRoundPoint = 0;
        PlayerStuckMessage = "You Are Stuck, Com's Turn";
        AIStuckMessage = "Com is Stuck, Your Turn";
        GameManager.countStuckPlayer = 0;
        UI_Controller.rateCounter = 0;
        UI_Controller.instance = null;
        Practice.Clear();
    }
}
