using System.Globalization;

namespace CheckpointRush.Game;

/// <summary>
/// The HUD's checkpoint counter texts: "03/12" in a level, the bare count in the chase. All the
/// texts of one goal are made when the goal is first shown, so that passing a checkpoint in the
/// middle of a ride makes no new text.
/// </summary>
public sealed class CounterTexts
{
    // The chase counts without a goal; counts past this are made when they come.
    private const int ChaseCounts = 100;

    private string[] texts = [];
    private int madeFor = -1;
    private bool madeForChase;

    public string For(int collected, int goal, bool chase)
    {
        if (goal != madeFor || chase != madeForChase)
        {
            madeFor = goal;
            madeForChase = chase;
            texts = new string[chase ? ChaseCounts : Math.Max(goal, 0) + 1];
            for (int i = 0; i < texts.Length; i++)
            {
                texts[i] = Make(i, goal, chase);
            }
        }
        return collected >= 0 && collected < texts.Length ? texts[collected] : Make(collected, goal, chase);
    }

    private static string Make(int collected, int goal, bool chase) => chase
        ? collected.ToString(CultureInfo.InvariantCulture)
        : string.Create(CultureInfo.InvariantCulture, $"{collected:00}/{goal:00}");
}
