/*
 * Holds the table of question kinds to its own rules and to its users. Kinds are looked up by
 * toggle key, operations by record kind, and a FactKey joins an operation's record kind with two
 * operands. The tests draw questions from each kind and check them as facts, then compare the
 * table with the practice panel's toggles.
 */
using OrbitMath.Engine;

namespace OrbitMath.Game.Tests;

/// <summary>The one table of question kinds: what question making, the record, tricky facts and the progress screen
/// read from it must agree.</summary>
public sealed class QuestionKindTests
{
    /// <summary>
    /// Built from the table itself, so a kind added there is tested without a new row here.
    /// </summary>
    public static TheoryData<string> Practice_Keys()
    {
        var keys = new TheoryData<string>();
        foreach (var kind in QuestionKinds.Practice)
            keys.Add(kind.Toggle_Key);
        return keys;
    }

    [Theory]
    [MemberData(nameof(Practice_Keys))]
    public void Every_question_a_kind_draws_is_one_it_would_bring_back_as_a_tricky_fact(string key)
    {
        // A kind whose draw and whose fact rule disagree would ask facts that TRICKY FACTS never brings back.
        var kind = QuestionKinds.Of_Toggle(key)!;
        var rng = new Rng(11);
        var ranges = new PracticeRanges(3, 40, 5, 60);
        var on = new List<string> { key };
        for (int i = 0; i < 500; i++)
        {
            var drawn = PracticeDraws.Draw(rng);
            var (left, right) = kind.Make(drawn, rng, ranges);
            var fact = new FactKey(kind.Operation.Record_Kind, left, right);
            Assert.True(kind.Fits(fact, ranges), $"{fact} drawn by {key} does not fit it");
            // Only this kind's key is on, so no other kind can accept the fact in its place.
            Assert.True(QuestionKinds.Practised(fact, on, ranges));
            Assert.Equal(kind.Operation.Answer(left, right), fact.Answer);
            Assert.Same(kind.Operation, fact.Operation);
        }
    }

    [Theory]
    [InlineData("x", 7, 8, 56, "7 × 8")]
    [InlineData("x", 19, 9, 171, "19 × 9")]
    [InlineData("+", 45, 7, 52, "45 + 7")]
    [InlineData("-", 6, 7, -1, "6 − 7")]
    [InlineData("-", 732, 356, 376, "732 − 356")]
    public void A_fact_of_the_record_has_its_answer_and_its_written_form(string kind, int left, int right, long answer, string written)
    {
        // The record's plain letters and the written signs differ: "x" is shown as × and the
        // hyphen as a true minus sign.
        var fact = new FactKey(kind, left, right);
        Assert.Equal(answer, fact.Answer);
        Assert.Equal(written, fact.ToString());
    }

    [Fact]
    public void A_kind_this_version_does_not_know_is_no_operation_and_is_never_practised()
    {
        // A later release's kind, or a row typed in by another tool: shown as it stands, never asked.
        var fact = new FactKey("/", 56, 8);
        Assert.Null(fact.Operation);
        Assert.Equal("56 / 8", fact.ToString());
        var all = QuestionKinds.Practice.Select(k => k.Toggle_Key).ToList();
        // Every toggle is on and the ranges are wide, so the refusal can only come from the
        // unknown kind.
        Assert.False(QuestionKinds.Practised(fact, all, new PracticeRanges(1, 999, 1, 999)));
    }

    [Fact]
    public void The_practice_panel_has_a_toggle_for_each_kind_in_the_table_order()
    {
        using var run = GameRun.Title();
        var names = run.Ui.opt_toggle_list.Select(t => t.Name).ToArray();
        Assert.Equal(QuestionKinds.Practice.Select(k => k.Toggle_Key).ToArray(), names);
    }

    [Fact]
    public void Each_record_kind_and_each_sign_names_one_operation()
    {
        // Equal counts before and after Distinct mean that no two operations share a record kind;
        // the loop below then checks that each one is found again by its own.
        Assert.Equal(QuestionKinds.Operations.Length, QuestionKinds.Operations.Select(o => o.Record_Kind).Distinct().Count());
        Assert.Equal(QuestionKinds.Operations.Length, QuestionKinds.Operations.Select(o => o.Sign).Distinct().Count());
        foreach (var op in QuestionKinds.Operations)
            Assert.Same(op, QuestionKinds.Of_Record(op.Record_Kind));
    }
}
