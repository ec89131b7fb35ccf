using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The record set of a saved match: its keys (each a stem plus the current mode's name, the layout
/// counters' twice), the typed accessors every reader and writer goes through, and the split
/// readers of the list records. A list is its entries, each followed by "|", so splitting at "|"
/// gives one more piece than there are entries, the last one empty.
/// </summary>
public sealed partial class GameStateSave
{
    public const char ListTerminator = '|';

    public const string SetCurrentPlayerTurnKey = "SetCurrentPlayerTurnKey";
    public const string AI_InHandDominoImagesKay = "AI_InHandDominoSaveFound_Kay";
    public const string P1_InHandDominoImagesKay = "P1_InHandDominoSaveFound_Kay";
    public const string BoneYarDominoSpriteKay = "BoneYarDominoSprite_Kay";
    public const string BoneYarDominoSpriteParentObKay = "BoneYarDominoSpriteParentOb_Kay";
    public const string DominoParentScaleKay = "DominoParentScale_Kay";
    public const string DominoParentYpositionKay = "DominoParentYposition_Kay";
    public const string DominoSpriteKay = "DominoSprite_Kay";
    public const string transfomSaveKey = "transfomSave_Key";
    public const string DominoValueSaveKey = "DominoValueSave_Key";
    public const string DominoNeighbourValueSaveKey = "DominoNeighbourValueSave_Key";
    public const string DominoDirectionAndPlaceDirectionValueSaveKey = "DominoDirectionAndPlaceDirectionValueSave_Key";
    public const string LastNodeDominoSpriteKay = "LastNodeDominoSprite_Kay";

    /// <summary>The stems of the layout counters, each the name of its field of the match controller, in the order they are written.</summary>
    public static readonly string[] LayoutCounterKeys =
    [
        "TopPlaceTileCounter",
        "BottomPlaceTileConter",
        "leftTopplaceTileCounter",
        "RightBottomPlaceCounter",
        "bottomLeftCounter",
        "topRightCounter",
        "tempTopRightPlaceCounter",
        "tempbottomLeftPlaceCounter",
    ];

    // ---- class-level: the menu and the match controller call these with no store object ----

    public static void SetSaveGameState_Value(PreferenceStore prefs, int value)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(PrefKeys.PerMode(SaveGameFoundKay), value);
    }

    /// <summary>Stores a layout counter under <paramref name="keyValue"/> + the mode; callers pass a key that already ends in the mode.</summary>
    public static void SetDominoShootCounterVariable_Values(PreferenceStore prefs, string keyValue, int value)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(PrefKeys.PerMode(keyValue), value);
    }

    public static int GetDominoShootCounterVariable_Values(PreferenceStore prefs, string keyValue)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(PrefKeys.PerMode(keyValue));
    }

    public static string GeCurrentPlayerTurnFromSave(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetString(PrefKeys.PerMode(SetCurrentPlayerTurnKey));
    }

    // ---- the store object's accessors ----

    public void SeCurrentPlayerTurnSave(string saveValue) => Put(SetCurrentPlayerTurnKey, saveValue);

    public string GetAI_InHandSaveDominoImageNameValue() => Read(AI_InHandDominoImagesKay);

    public string GetP1_InHandSaveDominoImageNameValue() => Read(P1_InHandDominoImagesKay);

    private void SetAI_InHandSaveDominoImageNameValue(string value) => Put(AI_InHandDominoImagesKay, value);

    private void SetP1_InHandSaveDominoImageNameValue(string value) => Put(P1_InHandDominoImagesKay, value);

    private void SetBoneYardDominoSpriteNameValue(string value) => Put(BoneYarDominoSpriteKay, value);

    private string GetBoneYardDominoSpriteNameValue() => Read(BoneYarDominoSpriteKay);

    private void SetBoneYardDominoSpriteParentNameValue(string value) => Put(BoneYarDominoSpriteParentObKay, value);

    private string GetBoneYardDominoSpriteParentNameValue() => Read(BoneYarDominoSpriteParentObKay);

    private void SetDominoParentLocalScaleValue(float value) => Engine.Prefs.SetFloat(PrefKeys.PerMode(DominoParentScaleKay), value);

    private float GetDominoParentLocalScaleValue() => Engine.Prefs.GetFloat(PrefKeys.PerMode(DominoParentScaleKay));

    private void SetDominoParentYPosValue(float value) => Engine.Prefs.SetFloat(PrefKeys.PerMode(DominoParentYpositionKay), value);

    private float GetDominoParentYPosValue() => Engine.Prefs.GetFloat(PrefKeys.PerMode(DominoParentYpositionKay));

    private void SetDominoSpriteNameValue(string value) => Put(DominoSpriteKay, value);

    private string GetDominoSpriteNameValue() => Read(DominoSpriteKay);

    private void SetDominoPositonAndRotationValue(string value) => Put(transfomSaveKey, value);

    private string GetDominoPositonAndRotationValue() => Read(transfomSaveKey);

    private void SetDominoValuesSave(string value) => Put(DominoValueSaveKey, value);

    private string GetDominoValuesSave() => Read(DominoValueSaveKey);

    private void SetDominoNeighbourValuesSave(string value) => Put(DominoNeighbourValueSaveKey, value);

    private string GetDominoNeighbourValuesSave() => Read(DominoNeighbourValueSaveKey);

    private void SetDominoDirectionAndPlaceDirection_ValuesSave(string value) => Put(DominoDirectionAndPlaceDirectionValueSaveKey, value);

    private string GetDominoDirectionAndPlaceDirection_ValuesSave() => Read(DominoDirectionAndPlaceDirectionValueSaveKey);

    private void SetLastNodeDominoSpriteNameValue(string value) => Put(LastNodeDominoSpriteKay, value);

    private string GetLastNodeDominoSpriteNameValue() => Read(LastNodeDominoSpriteKay);

    // ---- split readers: the list records cut at the terminator, empty pieces kept ----

    public string[] GetAI_InHandDominoTileImageNameArry() => Split(GetAI_InHandSaveDominoImageNameValue());

    public string[] GetP1_InHandDominoTileImageNameArry() => Split(GetP1_InHandSaveDominoImageNameValue());

    public string[] BoneYarDialogeChildName() => Split(GetBoneYardDominoSpriteParentNameValue());

    public string[] BoneYarDialogeChildOF_SubChildSpriteNAme() => Split(GetBoneYardDominoSpriteNameValue());

    public string[] GetDT_SpriteNameOfSaveDataArry() => Split(GetDominoSpriteNameValue());

    public string[] GetDT_PositionAndRotaionOfSaveDataArry() => Split(GetDominoPositonAndRotationValue());

    public string[] GetDT_ValuesOfSaveDataArry() => Split(GetDominoValuesSave());

    public string[] GetDT_DirectionAndPlaceDirection_OfSaveDataArry() => Split(GetDominoDirectionAndPlaceDirection_ValuesSave());

    public string[] GetDT_NeighbourValue_OfSaveDataArry() => Split(GetDominoNeighbourValuesSave());

    public string[] GetDT_LastNodeDominoTileName() => Split(GetLastNodeDominoSpriteNameValue());

    public float GetDT_ParentlocaleValue() => GetDominoParentLocalScaleValue();

    public float GetDT_ParentYPosValue() => GetDominoParentYPosValue();

    private static string[] Split(string list) => list.Split(ListTerminator);

    private void Put(string stem, string value) => Engine.Prefs.SetString(PrefKeys.PerMode(stem), value);

    private string Read(string stem) => Engine.Prefs.GetString(PrefKeys.PerMode(stem));
}
