/*
 * Checks the solver: which child it chooses, which values it returns and when it stops. Small
 * trees built by hand with Leaf and Root pin ties, cut-offs, nodes without a move and the memo.
 * Random positions are then solved twice, by the search that expands as it goes and by
 * FullTreeSearch, which builds the whole tree first, and both must agree. Positions with too large
 * a tree are skipped, so those tests also count what they compared, or they could pass on nothing.
 */
using AI;
using AI.Consts;
using AI.Data_Structures;
using AI.Simulator;
using AI.Solver;
using Xunit.Abstractions;
using static Kestrune.Tests.Ai.AiTestKit;

namespace Kestrune.Tests.Ai;

public class SolverTests
{
    private readonly ITestOutputHelper _output;

    public SolverTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>
    /// Builds a node that the search evaluates instead of expanding. InitNode runs once the status
    /// is set and before any search.
    /// </summary>
    private static Node Leaf(GameStatus s)
    {
        var node = new Node(1) { GameStatus = s, Leaf = true, TurnSwaps = 1 };
        NodeActions.InitNode(ref node);
        return node;
    }

    /// <summary>
    /// Children are supplied ready made, so the search uses these instead of generating moves. The
    /// root takes its status, and with it the seat to move, from the first child; at least one is
    /// needed.
    /// </summary>
    private static Node Root(params Node[] children)
    {
        var root = new Node(0) { GameStatus = children[0].GameStatus, Children = children.ToList() };
        NodeActions.InitNode(ref root);
        return root;
    }

    private static GameStatus Hands(params AiCardType[][] hands) => Status(0, new[] { Skip, Skip }, hands);

    /// <summary>
    /// A later child replaces the best so far when it is equally good, so the order of the options
    /// decides ties.
    /// </summary>
    [Fact]
    public void Of_two_equally_good_children_the_second_is_chosen()
    {
        var root = Root(Leaf(Hands(new[] { Skip }, new[] { Future })), Leaf(Hands(new[] { Skip }, new[] { Future })));
        new Solver(SearchGuard.Unlimited()).Search(ref root, Params.UpperBoundNodeValue);
        Assert.Equal(1, root.ChosenIndex);
    }

    /// <summary>
    /// Seat 0 moves and is dead in both children, so its value there is negative. Neither beats the
    /// starting zero, which leaves index 0 and zero values; the last check shows that the second
    /// child was searched all the same.
    /// </summary>
    [Fact]
    public void A_node_whose_children_are_all_negative_for_the_mover_keeps_the_first_and_zero_values()
    {
        var root = Root(Leaf(Hands(new[] { Skip }, new[] { Future }).WithDead(0)), Leaf(Hands(new[] { Revert }, new[] { Skip }).WithDead(0)));
        var values = new Solver(SearchGuard.Unlimited()).Search(ref root, Params.UpperBoundNodeValue);
        Assert.Equal(0, root.ChosenIndex);
        Assert.Equal(new[] { 0, 0 }, values);
        Assert.True(root.Children[1].Values[0] < 0);
    }

    [Fact]
    public void A_child_reaching_the_bound_for_the_mover_ends_the_search_of_its_siblings()
    {
        var enough = Leaf(Hands(new[] { Skip }, new AiCardType[0]));
        var better = Leaf(Hands(new[] { Skip, Skip }, new AiCardType[0]));
        var root = Root(enough, better);
        var values = new Solver(SearchGuard.Unlimited()).Search(ref root, 500);
        Assert.Equal(0, root.ChosenIndex);
        // The returned array is the chosen child's own, not a copy, so writing to it would change
        // the child.
        Assert.Same(enough.Values, values);
        Assert.Equal(new[] { 0, 0 }, better.Values); // never searched
    }

    [Fact]
    public void A_node_that_is_not_finished_but_has_no_move_is_worth_nothing_and_is_not_evaluated()
    {
        // Seat 1 faces an empty pile with an empty hand: nothing to play.
        var stuck = new Node(1) { GameStatus = Status(1, Array.Empty<AiCardType>(), new[] { Skip }, new AiCardType[0]), TurnSwaps = 1 };
        NodeActions.InitNode(ref stuck);
        var root = Root(stuck);
        // No option exists and the node is not a leaf, so it counts as zero for each seat. The
        // empty storage shows that this zero is not remembered either.
        var solver = new Solver(SearchGuard.Unlimited());
        Assert.Equal(new[] { 0, 0 }, solver.Search(ref root, Params.UpperBoundNodeValue));
        Assert.Empty(solver.storage.storage);
    }

    [Fact]
    public void A_hand_too_large_for_the_memo_key_is_never_taken_for_a_smaller_one()
    {
        // 128 copies of one kind would carry into the next kind's count of the packed key.
        var small = Hands(new[] { OneSlap }, new[] { Skip });
        var large = Hands(Enumerable.Repeat(Skip, 128).ToArray(), new[] { Skip });
        var storage = new Storage();
        storage.Store(1, small, Evaluator.Evaluate(small, new int[2]));
        // Storing the large hand does nothing: no entry is added and the lookup below finds none,
        // so such a position is simply worked out again.
        storage.Store(1, large, Evaluator.Evaluate(large, new int[2]));
        Assert.Null(storage.Find(1, large));
        Assert.Single(storage.storage);
    }

    [Fact]
    public void The_search_expanded_as_it_goes_answers_exactly_as_the_whole_tree_built_first()
    {
        var compared = 0;
        var byRule = 0;
        for (var seed = 1; seed <= 400; seed++)
        {
            var status = RandomStatus(seed);
            var full = FullTreeSearch(status, 60_000);
            // A null result means that the tree outgrew the limit and there is nothing to compare
            // with.
            if (full is not { } expected)
            {
                continue;
            }
            compared++;
            var decision = Manager.Decide(status, SearchGuard.Unlimited());
            Assert.Equal(expected.Children, decision.RootChildren);
            // Without a root child there is no index or value to compare; the decision has to come
            // from the rules instead.
            if (expected.Children == 0)
            {
                byRule++;
                Assert.True(decision.ByRule, $"seed {seed}");
                continue;
            }
            Assert.False(decision.ByRule, $"seed {seed}");
            Assert.Equal(expected.ChosenIndex, decision.ChosenIndex);
            Assert.Equal(expected.Values, decision.RootValues);
            Assert.Equal(expected.Answer, decision.Answer);
        }
        _output.WriteLine($"{compared} positions compared, {byRule} without a move");
        // At least 250 of the 400 seeds must have been compared, so a change that makes most trees
        // too large fails here instead of passing quietly.
        Assert.True(compared >= 250, $"only {compared} positions were small enough to compare");
    }

    [Fact]
    public void Over_a_long_pile_whose_middle_no_line_reaches_the_search_answers_exactly_as_the_whole_tree()
    {
        var compared = 0;
        for (var seed = 1; seed <= 200; seed++)
        {
            var status = RandomStatus(seed);
            // A pile long enough that the memo keys only its ends, its middle shuffled apart from them.
            var random = new Random(seed);
            // Cards go in at random places, both ends included, until the pile holds 24. About one
            // in five is made a bomb on purpose.
            while (status.deck.Count < 24)
            {
                status.deck.Insert(random.Next(status.deck.Count + 1), new AiCard((int)(random.Next(5) == 0 ? Bomb : (AiCardType)random.Next(1, 10)), 0));
            }
            // This drops both the positions with too large a tree and those without a move.
            if (FullTreeSearch(status, 60_000) is not { Children: > 0 } expected)
            {
                continue;
            }
            compared++;
            var decision = Manager.Decide(status, SearchGuard.Unlimited());
            Assert.Equal(expected.Values, decision.RootValues);
            Assert.Equal(expected.ChosenIndex, decision.ChosenIndex);
            Assert.Equal(expected.Answer, decision.Answer);
        }
        Assert.True(compared >= 100, $"only {compared} positions were small enough to compare");
    }

    [Theory]
    [InlineData(600)]
    [InlineData(900)]
    [InlineData(1200)]
    [InlineData(1800)]
    [InlineData(3000)]
    [InlineData(5000)]
    public void Under_a_bound_that_cuts_often_the_search_still_answers_as_the_whole_tree(int bound)
    {
        var cutOff = 0;
        for (var seed = 1; seed <= 150; seed++)
        {
            var status = RandomStatus(seed);
            if (FullTreeSearch(status, 60_000, bound) is not { Children: > 0 } expected)
            {
                continue;
            }
            // GenerateTree supplies the root and its children, and Search is called directly
            // because the bound is passed to it.
            var root = Manager.GenerateTree(status, SearchGuard.Unlimited()).Root!;
            var values = new Solver(SearchGuard.Unlimited()).Search(ref root, bound);
            Assert.Equal(expected.Values, values);
            Assert.Equal(expected.ChosenIndex, root.ChosenIndex);
            // Counts positions whose value for the mover reaches the bound, where siblings may be
            // cut off. Without any, the test would say nothing about cutting.
            cutOff += expected.Values[status.turn] >= bound ? 1 : 0;
        }
        Assert.True(cutOff > 0, "no position reached the bound");
    }

    /// <summary>
    /// The time limit is infinite and nothing cancels, so only the budget of three nodes can stop
    /// this search.
    /// </summary>
    [Fact]
    public void A_search_past_its_node_budget_stops()
    {
        var s = RandomStatus(7);
        s.slaps = 2;
        Assert.Throws<SearchBudgetExceededException>(() =>
            Manager.Decide(s, new SearchGuard(3, Timeout.InfiniteTimeSpan, CancellationToken.None)));
    }
}
