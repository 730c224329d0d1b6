/*
 * Plays a staged climb from an old rank to a better one. SetLeaderboard fills the rows, marks the
 * rows of the old and new ranks and starts Animate, which waits a second and calls Climb. Until
 * then Update pins the separate player row to the old-rank row; Climb releases it, scrolls the
 * column and drops the row into its new place. The next button then appears, and
 * ButtonLeaderboardNext hides the panel and reports the new rank to GameManager.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;
using Freewheel.Engine.Diagnostics;
using Freewheel.Engine.Tweening;
using Freewheel.Engine.UI;

namespace Freewheel.Game.Race;

/// <summary>
/// A post-race ranking panel of invented competitors: the player's row sits at the old rank, the column
/// scrolls and the row settles at the better rank, then the next button appears.
/// </summary>
public sealed class LeaderboardStyle1 : Component
{
    public List<string> listOfNames = new(DefaultNames);
    public GameObject? nextButton;
    public List<GameObject> leaderboardElements = new();
    public List<LeaderboardContent> lContent = new();
    public int playerRank;
    public LeaderboardContent playerLContent = new();
    /// <summary>
    /// Row of the old rank; while it is set, Update moves the player row to it each frame.
    /// </summary>
    public GameObject? currentRankElement;
    public GameObject? rankElement;
    public AudioSource? audioLeaderboardUp;
    public float ySize;
    public int playerRankAt;
    public RectTransform? rectL;

    private const int MinimumTextLength = 5;

    public static readonly IReadOnlyList<string> DefaultNames =
    [
        "Zed", "Nova", "Rex", "Kai", "Juno", "Milo", "Ivy", "Ace", "Blaze", "Pixel",
        "Rook", "Echo", "Fizz", "Dash", "Orbit", "Vex", "Luna", "Taz", "Bolt", "Skye",
        "Nitro", "Jinx", "Ozzy", "Riff", "Koda", "Sparx", "Flint", "Yuki", "Gus", "Wren",
    ];

    protected override void Start() => nextButton?.SetActive(false);

    protected override void Update()
    {
        if (currentRankElement != null && playerLContent.element != null)
            playerLContent.element.Transform.LocalPosition = currentRankElement.Transform.LocalPosition;
    }

    /// <summary>
    /// Call it once per panel: rows are appended to lContent and not cleared.
    /// </summary>
    public void SetLeaderboard(int rank, int rankUpValue)
    {
        playerRank = rank;
        foreach (var row in leaderboardElements)
        {
            lContent.Add(new LeaderboardContent
            {
                element = row,
                img = row.GetComponent<Image>(),
                text = row.Transform.Find("Text")?.GameObject.GetComponent<Text>(),
            });
        }

        int n = lContent.Count;
        // Limits the climb to the rows at hand. With 20 rows a gain of 7 is kept, while a gain of
        // 18 becomes 10.
        int gain = rankUpValue < n - 5 ? rankUpValue : n - 10;
        int oldRank = rank;
        playerRank = oldRank - gain;
        Log.Info("Player rank " + Number(oldRank));
        Log.Info("Player rank Now " + Number(playerRank));

        // Ranks fall with the index, five places below the player being the last row. With 20 rows
        // and old rank 50, index 19 is #55, index 14 is #50 and index 1 is #37; index 0 gets no
        // text here.
        for (int index = n - 1, k = oldRank + 5; index >= 1; index--, k--)
        {
            var row = lContent[index];
            bool isOld = k == oldRank, isNew = k == playerRank;
            string text = "#" + Number(k) + " " + (isOld || isNew ? "" : RandomName());
            text = Pad(text);
            if (isOld)
            {
                text += " You";
                if (playerLContent.text is not null) playerLContent.text.text = text;
                // The row itself goes blank because the separate player row is drawn over it with
                // this text.
                text = "";
                currentRankElement = row.element;
                // Scrolls the column to the old rank before the animation starts.
                if (rectL is not null)
                    rectL.Transform.LocalPosition = new Vector3(rectL.Transform.LocalPosition.X, ySize * index, 0f);
            }
            if (isNew)
            {
                text = "  ";
                playerRankAt = index;
                rankElement = row.element;
                // Stays hidden as the landing place until the scroll has ended.
                row.element?.SetActive(false);
            }
            if (row.text is not null) row.text.text = text;
        }

        // The old rank falls on index n - 6, and the loop stops at 1, so fewer than seven rows
        // leave no such row. The panel then closes at once and still reports the rank.
        if (currentRankElement != null)
        {
            if (playerLContent.element != null)
                playerLContent.element.Transform.LocalPosition = currentRankElement.Transform.LocalPosition;
            StartCoroutine(Animate());
        }
        else
        {
            GameObject.SetActive(false);
            GameManager.instance?.OnLeaderBoardClosed(playerRank);
        }
    }

    private IEnumerator Animate()
    {
        yield return new WaitForSeconds(1f);
        try
        {
            // The wait stands outside the try because C# allows no yield return in a try block
            // with a catch. A missing object ends the climb but still shows the next button, so
            // the player can go on.
            Climb();
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException)
        {
            Log.Warning("leaderboard animation stopped: " + e.Message);
            nextButton?.SetActive(true);
        }
    }

    private void Climb()
    {
        currentRankElement?.SetActive(false);
        // Must be cleared before the tweens, or Update would keep pulling the player row back to
        // the old place.
        currentRankElement = null;
        var playerRow = playerLContent.element ?? throw new InvalidOperationException("no player row");
        var target = rankElement ?? throw new InvalidOperationException("no row for the new rank");
        var rect = rectL ?? throw new InvalidOperationException("no column content");
        var column = target.Transform.Parent ?? throw new InvalidOperationException("the new-rank row has no parent");
        // Taken out of the column so that the row does not scroll away with it.
        playerRow.Transform.SetParent(column.Parent, true);

        // Stops two rows past the new rank's index: with ySize 100 and index 7 the column moves
        // from 1400, for old index 14, to 900.
        rect.Transform.TweenLocalMoveY(ySize * (playerRankAt + 2), 2f).OnComplete(() =>
        {
            target.SetActive(true);
            // Back in the column first, since the target's local Y is measured in that parent.
            playerRow.Transform.SetParent(column, true);
            playerRow.Transform.TweenLocalMoveY(target.Transform.LocalPosition.Y, 0.5f).OnComplete(() =>
            {
                nextButton?.SetActive(true);
                SetMyRank(playerRank);
            });
        });
    }

    public void SetMyRank(int rank)
    {
        string text = Pad("#" + Number(rank) + " ");
        audioLeaderboardUp?.Play();
        text += " You";
        if (playerLContent.text is not null) playerLContent.text.text = text;
    }

    public void ButtonLeaderboardNext()
    {
        GameObject.SetActive(false);
        GameManager.instance?.OnLeaderBoardClosed(playerRank);
    }

    /// <summary>
    /// Each draw is independent, so a name can appear on several rows; an empty list leaves rows
    /// with the rank alone.
    /// </summary>
    private string RandomName() => listOfNames.Count == 0 ? "" : listOfNames[GameRandom.Range(0, listOfNames.Count)];

    /// <summary>
    /// Only lengthens: "#7 " is filled to five characters, while "#123 " already has five and stays
    /// as it is.
    /// </summary>
    private static string Pad(string text) => text.PadRight(MinimumTextLength);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
