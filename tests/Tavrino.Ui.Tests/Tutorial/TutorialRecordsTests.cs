/*
 * Guards the stored form of the tutorial data: the numbers behind its enumerations, the defaults
 * of a new bubble layout, and the JSON field names. TutorialJson.Options is used for both writing
 * and reading. An item carries its function data and bubble layout as strings that are JSON
 * themselves, so those are serialized before the tutorial and parsed again after it.
 */
using System.Text.Json;
using Tavrino.Tutorial;

namespace Tavrino.Ui.Tests.Tutorial;

public class TutorialRecordsTests
{
    /// <summary>
    /// Pairs of a boxed enumeration value and its number, typed as Enum so that one theory can
    /// cover several enumerations.
    /// </summary>
    public static TheoryData<Enum, int> Numbers => new()
    {
        { ETutorialType.ERecord, 2 },
        { ETutorialItemFuncType.EDoubleButtonDrag, 3 },
        { ETutorialMoveContinueType.ENormalLogic, 7 },
        { ETutorialMoveContinueType.ENone, 8 },
        { ETutorialMoveNextType.ENone, 4 },
        { ETutorialDescNpcType.EBigNpc, 1 },
        { EUIFunctionType.UIGameFail, 102 },
        { EUIFunctionType.UIUpgrade, 103 },
        { EUIFunctionType.EUIWorldComplete, 108 },
        { EUIFunctionType.EUICollectionHallUnlock, 131 },
        { EUIFunctionType.EUIPackOrder, 138 },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void The_enumerations_keep_the_numbers_the_game_stores(Enum value, int number) =>
        Assert.Equal(number, Convert.ToInt32(value));

    [Fact]
    public void The_function_type_jumps_from_108_to_131()
    {
        // GetValues sorts by number, not by declaration, and repeats a number that two names
        // share. The exact list therefore catches an added, removed, renumbered or aliased member.
        var numbers = Enum.GetValues<EUIFunctionType>().Select(v => (int)v).ToArray();

        Assert.Equal([0, 101, 102, 103, 104, 105, 106, 107, 108, 131, 132, 133, 134, 135, 136, 137, 138], numbers);
    }

    [Fact]
    public void A_new_bubble_layout_has_the_scales_one_half_and_nothing_else_set()
    {
        var layout = new RectLayoutInfo();

        Assert.Equal(("0.5", "0.5", "0.5"), (layout.ScaleX, layout.ScaleY, layout.ScaleZ));
        Assert.All(new[] { layout.X, layout.Y, layout.Z, layout.AnchorMinX, layout.AnchorMinY, layout.AnchorMaxX, layout.AnchorMaxY }, Assert.Null);
    }

    [Fact]
    public void A_tutorial_round_trips_through_json_by_its_exact_field_names()
    {
        // ItemList is set here because it can be null and the test adds to it below. The 7 given
        // to Init is what comes back as Source.
        var tutorial = new TutorialData { Type = ETutorialType.EMulOneTime, ItemList = [] };
        tutorial.Init(7);
        tutorial.ItemList.Add(new TutorialItemData
        {
            FuncType = ETutorialItemFuncType.ESingleButton,
            MoveNextType = ETutorialMoveNextType.ENone,
            DescriptionKey = "tutorial_1",
            HighLightObjectList = ["Canvas/Start"],
            FuncData = JsonSerializer.Serialize(new SingleButtonItemData { BtnPath = "Canvas/Start" }, TutorialJson.Options),
            BubblePositionInfo = JsonSerializer.Serialize(new RectLayoutInfo { X = "12.5" }, TutorialJson.Options),
            IsPauseGame = true,
        });

        string json = JsonSerializer.Serialize(tutorial, TutorialJson.Options);
        var back = JsonSerializer.Deserialize<TutorialData>(json, TutorialJson.Options)!;

        // Enumerations are written as numbers, so ENone of the move-next type appears as 4 and
        // renumbering it would change the meaning of saved data.
        Assert.Contains("\"MoveNextType\":4", json);
        Assert.Contains("\"BtnPath\":\"Canvas/Start\"", json.Replace("\\u0022", "\""));
        Assert.Equal(7, back.Source);
        var item = Assert.Single(back.ItemList!);
        Assert.Equal((ETutorialItemFuncType.ESingleButton, "tutorial_1", true), (item.FuncType, item.DescriptionKey, item.IsPauseGame));
        Assert.Equal(["Canvas/Start"], item.HighLightObjectList);
        Assert.Equal("Canvas/Start", JsonSerializer.Deserialize<SingleButtonItemData>(item.FuncData!, TutorialJson.Options)!.BtnPath);
        var bubble = JsonSerializer.Deserialize<RectLayoutInfo>(item.BubblePositionInfo!, TutorialJson.Options)!;
        Assert.Equal(("12.5", "0.5"), (bubble.X, bubble.ScaleY));
    }

    /// <summary>
    /// The reader sets only the properties present in the text, so the values given at construction
    /// survive for the absent ones.
    /// </summary>
    [Fact]
    public void A_bubble_layout_read_without_its_scales_keeps_them_at_one_half() =>
        Assert.Equal("0.5", JsonSerializer.Deserialize<RectLayoutInfo>("""{"X": "1"}""", TutorialJson.Options)!.ScaleZ);
}
