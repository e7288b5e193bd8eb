/*
 * Maps stage numbers to functions that build stage documents. Nothing is built when the table is
 * made: calling an entry runs its layout method, then Looks.Apply sets sky, grading and surfaces
 * on the result.
 */
using Salto.Game.stages;

namespace Salto.Tools.StageMaker;

/// <summary>The stage layouts by stage number, each dressed with its look (<see cref="Looks"/>).</summary>
public static class Catalogue
{
    /// <summary>
    /// Sorted, so enumeration runs in ascending stage number. Looks.Apply finds the look by the
    /// document's own stage field, not by this key, so the two must agree.
    /// </summary>
    public static readonly SortedDictionary<int, Func<StageDocument>> All = Looks.Dress(new()
    {
        [3] = StagesCityToIsland.City,
        [4] = StagesCityToIsland.FunHouse,
        [5] = StagesCityToIsland.Factory,
        [6] = StagesCityToIsland.Ship,
        [7] = StagesCityToIsland.Island,
        [8] = StagesHauntedToClassroom.HauntedHouse,
        [9] = StagesHauntedToClassroom.Space,
        [10] = StagesHauntedToClassroom.Farm,
        [11] = StagesHauntedToClassroom.Winterland,
        [12] = StagesHauntedToClassroom.Kitchen,
        [13] = StagesHauntedToClassroom.Jungle,
        [14] = StagesHauntedToClassroom.Classroom,
        [15] = StagesBlockToChristmas.BlockWorld,
        [16] = StagesBlockToChristmas.Pool,
        [17] = StagesBlockToChristmas.Circus,
        [18] = StagesBlockToChristmas.Playground,
        [19] = StagesBlockToChristmas.ScienceLab,
        [20] = StagesBlockToChristmas.Disco,
        [21] = StagesBlockToChristmas.ThemePark,
        [22] = StagesBlockToChristmas.Airport,
        [23] = StagesBlockToChristmas.Christmas,
    });
}
