/*
 * Pins the stage catalogue and the arithmetic for moving between levels and stages. Explicit ids
 * are tried first, then the forms without arguments, which read the static selection in
 * LvlBtnHandler, and last the ids outside the catalogue. Ids start at 1, so 0 serves as the answer
 * for "no such stage or level".
 */
using Salto.Game.core;
using Salto.Game.menus;

namespace Salto.Game.Tests.core;

[Collection("Statics")]
public sealed class StageModelTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_catalogue_holds_the_twenty_three_stages_in_order()
    {
        Assert.Equal(23, StageModel.All.Count);
        // Index i holds id i + 1, so the next id is i + 2 and the previous one is i. At the ends
        // both turn into 0: stage 1 has no previous stage and stage 23 no next one.
        for (int i = 0; i < 23; i++)
        {
            var s = StageModel.All[i];
            Assert.Equal((i + 1, i + 1, 7), (s.Id, s.Order, s.LevelCount));
            Assert.Same(s, StageModel.Stages[s.Id]);
            Assert.Equal(i == 22 ? 0 : i + 2, StageModel.NextStages[s.Id]);
            Assert.Equal(i, StageModel.PreviousStages[s.Id]);
            Assert.True(StageModel.IsLastLevel(s.Id, 7));
            Assert.False(StageModel.IsLastLevel(s.Id, 6));
        }
        Assert.Equal("Gym", StageModel.GetStageName(1));
        Assert.Equal("Haunted House", StageModel.GetStageName(8));
        Assert.Equal("Christmas", StageModel.GetStageName(23));
        Assert.Equal((1, 2, 23), (StageModel.GetFirstStageId(), StageModel.GetSecondStageId(), StageModel.GetLastStageId()));
    }

    [Fact]
    public void Level_and_stage_arithmetic()
    {
        // Going forward past level 7 wraps to level 1, whereas going back from level 1 gives 0 and
        // does not wrap to 7.
        Assert.Equal(1, StageModel.NextLevelId(5, 7));
        Assert.Equal(7, StageModel.NextLevelId(5, 6));
        Assert.Equal(0, StageModel.PreviousLevelId(5, 1));
        Assert.Equal(0, StageModel.NextStageId(23));
        Assert.True(StageModel.IsLastStage(23));
        Assert.False(StageModel.IsLastStage(22));
        Assert.Equal(0, StageModel.PreviousStageId(1));
        Assert.True(StageModel.IsFirstStage(1));
        Assert.False(StageModel.IsFirstStage(2));
        Assert.Equal(1, StageModel.FirstLevelIdOfNextStage(23));
        Assert.Equal(7, StageModel.GetLastLevelId(4));
        // Only the level counts here: stage 99 is not in the catalogue, yet level 1 is still a
        // first level.
        Assert.True(StageModel.IsFirstLevel(99, 1));
    }

    [Fact]
    public void Forms_without_arguments_use_the_current_selection()
    {
        // The selection is static state, so it has to be set before the calls; stage 23 with level
        // 7 is the very end of the game.
        LvlBtnHandler.activeStage = 23;
        LvlBtnHandler.activeLevel = 7;
        Assert.Equal((23, 7), (StageModel.CurrentStageId(), StageModel.CurrentLevelId()));
        Assert.True(StageModel.IsLastLevel());
        Assert.Equal(1, StageModel.NextLevelId());
        Assert.True(StageModel.IsLastStage());
        Assert.Equal(0, StageModel.NextStageId());

        LvlBtnHandler.activeStage = 4;
        LvlBtnHandler.activeLevel = 2;
        Assert.Equal(3, StageModel.NextLevelId());
        Assert.Equal(5, StageModel.NextStageId());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(24)]
    public void A_stage_outside_the_catalogue_gets_neutral_answers_and_one_log_line(int stage)
    {
        Assert.Equal("", StageModel.GetStageName(stage));
        Assert.Equal(0, StageModel.NextStageId(stage));
        Assert.Equal(0, StageModel.PreviousStageId(stage));
        Assert.Equal(7, StageModel.GetLastLevelId(stage));
        Assert.Equal(2, StageModel.NextLevelId(stage, 1));
        // Several calls above use the same bad stage, so a line logged on each call would break
        // this upper bound. The space after the number keeps a longer number from matching.
        Assert.True(_folder.LinesStartingWith($"[StageModel] stage {stage} ").Count <= 1);
    }
}
