#pragma warning disable IDE1006 // names fixed by the game design
using System.Globalization;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The race ranking. Every frame it scores each racer's board (laps × 100000 + triggers × 2500 −
/// distance to the next trigger), writes each racer's place, as "1st", "2nd", ..., onto its label
/// and into its board's <see cref="InfoList.rank"/>, and then re-sorts the field by score, leader
/// first, keeping the earlier order between equal scores. The places shown in a frame are the
/// order found at the end of the frame before.
/// </summary>
public sealed class PositionManager : Behaviour
{
    public List<CarPos> listOfCars = [];

    /// <summary>Ordinal suffixes by place; the first four are "st", "nd", "rd", "th".</summary>
    public List<string> rankString = [];

    private static readonly string[] FirstFour = ["st", "nd", "rd", "th"];

    // "1st", "2nd", ... made once: the labels are rewritten every frame and must not make garbage.
    private string[] placeTexts = [];

    protected override void OnStart()
    {
        for (int i = 0; i < FirstFour.Length; i++)
        {
            if (i < rankString.Count)
            {
                rankString[i] = FirstFour[i];
            }
            else
            {
                rankString.Add(FirstFour[i]);
            }
        }
        placeTexts = new string[rankString.Count];
        for (int i = 0; i < placeTexts.Length; i++)
        {
            placeTexts[i] = (i + 1).ToString(CultureInfo.InvariantCulture) + rankString[i];
        }
    }

    /// <summary>The score of a racer <paramref name="distance"/> units short of its next trigger.</summary>
    public static float Progress(int lapNo, int triggerCount, float distance) =>
        (lapNo * 100000 + triggerCount * 2500) - distance;

    protected override void OnFrame()
    {
        for (int i = 0; i < listOfCars.Count; i++)
        {
            var entry = listOfCars[i];
            var board = entry.infoList;
            if (board is null || board.IsRemoved)
            {
                continue;
            }
            entry.lapNo = board.lapNo;
            entry.triggerCount = board.triggerCount;
            entry.distanceToNextTrigger = board.distanceToNextTrigger;
            entry.progress = Progress(entry.lapNo, entry.triggerCount, entry.distanceToNextTrigger);
            if (board.textMesh is { } label && i < placeTexts.Length && !ReferenceEquals(label.Text, placeTexts[i]))
            {
                label.Text = placeTexts[i];
            }
            board.rank = i + 1;
        }
        SortByProgress(listOfCars);
    }

    /// <summary>Highest progress first; equal scores keep their order (an insertion sort: stable, and the field is small).</summary>
    public static void SortByProgress(List<CarPos> cars)
    {
        for (int i = 1; i < cars.Count; i++)
        {
            var moving = cars[i];
            int j = i - 1;
            while (j >= 0 && cars[j].progress < moving.progress)
            {
                cars[j + 1] = cars[j];
                j--;
            }
            cars[j + 1] = moving;
        }
    }
}
