/*
 * Checks LeaderboardStyle1, which shows a column of ranks and moves the player's row from an old
 * rank to a new one. Board builds the rows and the scrolled content by hand. SetLeaderboard(rank,
 * rankUp) fills the texts at once, and the movement then plays over about four simulated seconds
 * until the next button appears. With n rows the old rank belongs on row n - 6, and row 0 is not
 * written; these two facts decide which ranks fit.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.UI;
using Freewheel.Game.Race;

namespace Freewheel.Game.Tests.Race;

public sealed class LeaderboardTests : IDisposable
{
    private const float RowHeight = 40f;
    private readonly GameFixture fixture = new();

    public LeaderboardTests() => fixture.EmptyScene();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// With 15 rows, row r stands for rank r + 11, so the old rank 20 is on row 9. A gain of 4
    /// leads to row 5 and rank 16, a gain of 8 to row 1 and rank 12. Gains of 10 and 12 would lead
    /// above row 0, so rows - 10 = 5 is used instead and both end at rank 15.
    /// </summary>
    [Theory]
    [InlineData(4, 16)]
    [InlineData(8, 12)]
    [InlineData(10, 15)]
    [InlineData(12, 15)]
    public void The_column_counts_down_from_five_below_the_old_rank_and_the_player_climbs(int rankUp, int newRank)
    {
        var board = Board(rows: 15);
        board.SetLeaderboard(20, rankUp);

        Assert.Equal(newRank, board.playerRank);
        Assert.StartsWith("#25 ", RowText(board, 14));
        Assert.StartsWith("#21 ", RowText(board, 10));
        Assert.Equal("#1", RowText(board, 0));
        int oldRow = 14 - 5;
        Assert.Equal("", RowText(board, oldRow));
        Assert.Same(board.leaderboardElements[oldRow], board.currentRankElement);
        Assert.Equal("#20   You", board.playerLContent.text!.text);
        int newRow = oldRow - (20 - newRank);
        // The new slot holds two spaces and the old one an empty text, so the check can tell them
        // apart.
        Assert.Equal("  ", RowText(board, newRow));
        Assert.Equal(newRow, board.playerRankAt);
        Assert.False(board.leaderboardElements[newRow].ActiveSelf);
        // The content starts 9 rows up, at 360, which cancels the old row's own offset of -360.
        Assert.Equal(RowHeight * oldRow, board.rectL!.Transform.LocalPosition.Y);
    }

    [Fact]
    public void The_player_row_settles_at_the_new_rank_and_the_next_button_appears()
    {
        var board = Board(rows: 15);
        // Board leaves the next button active; the leaderboard hides it in this first frame.
        fixture.Host.RunFrame();
        Assert.False(board.nextButton!.ActiveSelf);
        board.SetLeaderboard(20, 4);

        // Within the first second the player's row still lies over row 9. By 2.1 seconds the old
        // slot is hidden, and by 4.1 the row has settled.
        fixture.Host.RunSeconds(0.9);
        Assert.Equal(board.leaderboardElements[9].Transform.LocalPosition, board.playerLContent.element!.Transform.LocalPosition);
        Assert.False(board.nextButton.ActiveSelf);

        fixture.Host.RunSeconds(1.2);
        Assert.False(board.leaderboardElements[9].ActiveSelf);
        Assert.Null(board.currentRankElement);

        fixture.Host.RunSeconds(2.0);
        Assert.True(board.nextButton.ActiveSelf);
        // The content ends at 40 * 7 = 280, two rows further than the 200 that would cancel the
        // offset of row 5.
        Assert.Equal(RowHeight * (5 + 2), board.rectL!.Transform.LocalPosition.Y, 3);
        Assert.True(board.leaderboardElements[5].ActiveSelf);
        Assert.Same(board.leaderboardElements[5].Transform.Parent, board.playerLContent.element!.Transform.Parent);
        Assert.Equal(board.leaderboardElements[5].Transform.LocalPosition.Y, board.playerLContent.element.Transform.LocalPosition.Y, 3);
        Assert.Equal("#16   You", board.playerLContent.text!.text);
    }

    [Theory]
    [InlineData(5, 20, 4, 25)]   // too few rows: the gain is rows - 10, so the rank gets worse
    [InlineData(6, 20, 4, 24)]   // the old rank would sit on row 0, which is never written
    public void A_rank_outside_the_rows_closes_the_board_at_once(int rows, int rank, int rankUp, int reported)
    {
        var board = Board(rows);
        board.SetLeaderboard(rank, rankUp);

        Assert.False(board.GameObject.ActiveSelf);
        // The rank is updated even though the board closes: 20 - (5 - 10) = 25 and 20 - (6 - 10) =
        // 24.
        Assert.Equal(reported, board.playerRank);
        Assert.Null(board.currentRankElement);
    }

    [Fact]
    public void A_new_rank_on_the_unwritten_top_row_shows_the_next_button_after_the_first_second()
    {
        var board = Board(rows: 15);
        fixture.Host.RunFrame();
        // A gain of 9 leads from row 9 to row 0, which exists but is not written, so there is no
        // rank element to move to and the sequence ends early.
        board.SetLeaderboard(20, 9);
        Assert.Null(board.rankElement);

        fixture.Host.RunSeconds(1.1);

        Assert.True(board.nextButton!.ActiveSelf);
        Assert.Equal(11, board.playerRank);
        Assert.False(board.leaderboardElements[9].ActiveSelf);
        Assert.Null(board.currentRankElement);
    }

    [Fact]
    public void A_single_name_is_given_to_every_invented_competitor()
    {
        var board = Board(rows: 15);
        board.listOfNames = ["Solo"];
        board.SetLeaderboard(20, 4);

        for (int row = 1; row < 15; row++)
        {
            string text = RowText(board, row);
            // Rows 9 and 5 are the player's old and new places and carry no name.
            if (row is 9 or 5) continue;
            Assert.EndsWith(" Solo", text);
        }
    }

    /// <summary>
    /// The number and the spaces after it fill at least five characters: 7 gets four spaces and 123
    /// gets two. 10000 fills all five itself and still gets two.
    /// </summary>
    [Theory]
    [InlineData(7, "#7    You")]
    [InlineData(123, "#123  You")]
    [InlineData(10000, "#10000  You")]
    public void The_players_text_is_padded_to_five_characters_before_you(int rank, string expected)
    {
        var board = Board(rows: 15);
        board.SetMyRank(rank);

        Assert.Equal(expected, board.playerLContent.text!.text);
    }

    [Fact]
    public void The_built_in_names_are_thirty()
    {
        var board = Board(rows: 15);
        Assert.Equal(30, board.listOfNames.Count);
        Assert.Equal(30, board.listOfNames.Distinct().Count());
    }

    private LeaderboardStyle1 Board(int rows)
    {
        var go = new GameObject("Leaderboard");
        var board = go.AddComponent<LeaderboardStyle1>();
        var viewport = RaceRig.Child(go, "Viewport", Vector3.Zero);
        var content = RaceRig.Child(viewport, "Content", Vector3.Zero);
        board.rectL = content.AddComponent<RectTransform>();
        board.ySize = RowHeight;
        for (int i = 0; i < rows; i++)
        {
            // Rows run downwards from 0 in steps of 40. Their starting texts #1, #2 and so on let
            // a test see which rows were left unwritten.
            var row = RaceRig.Child(content, "Row" + i, new Vector3(0, -RowHeight * i, 0));
            row.AddComponent<Image>();
            RaceRig.Child(row, "Text", Vector3.Zero).AddComponent<Text>().text = "#" + (i + 1);
            board.leaderboardElements.Add(row);
        }
        // Shares its parent with the rows, so their local positions can be compared directly.
        var player = RaceRig.Child(content, "PlayerRow", Vector3.Zero);
        board.playerLContent = new LeaderboardContent
        {
            element = player,
            img = player.AddComponent<Image>(),
            text = RaceRig.Child(player, "Text", Vector3.Zero).AddComponent<Text>(),
        };
        board.nextButton = RaceRig.Child(go, "Next", Vector3.Zero);
        // Added last, so that the board's first frame finds its references set.
        fixture.Engine.Scenes.Add(go);
        return board;
    }

    private static string RowText(LeaderboardStyle1 board, int row) =>
        board.leaderboardElements[row].Transform.Find("Text")!.GameObject.GetComponent<Text>()!.text;
}
