/*
 * Checks which questions the game makes, how they are shown and which answer is stored. Two
 * theories make hundreds of questions and hold them against a compact table of allowed forms, by
 * mode and level or by practice options. Another scripts the random draws through QueuedDrawsRng
 * to pin exact questions and label positions. All of them read the question back from the labels
 * on screen and the answer from the game manager.
 */
using System.Globalization;

namespace OrbitMath.Game.Tests;

public sealed class QuestionTests
{
    /// <summary>One allowed shape of question: its sign and the ranges of both operands.</summary>
    private readonly record struct Form(string Sign, int LeftMin, int LeftMax, int RightMin, int RightMax)
    {
        /// <summary>
        /// Both ends of each range are allowed values.
        /// </summary>
        public bool Matches(string sign, int left, int right) =>
            sign == Sign && left >= LeftMin && left <= LeftMax && right >= RightMin && right <= RightMax;

        /// <summary>"×:2-9:2-9|+:1-9:10-99" into forms.</summary>
        public static List<Form> Parse(string table)
        {
            // Splitting on the colon first keeps a minus sign apart from the range dashes:
            // "-:3-11:1-11" gives "-", "3-11" and "1-11". Bounds cannot be negative, since the
            // leading dash would leave an empty piece that int.Parse rejects.
            var forms = new List<Form>();
            foreach (var part in table.Split('|'))
            {
                var f = part.Split(':');
                var l = f[1].Split('-');
                var r = f[2].Split('-');
                forms.Add(new Form(f[0], int.Parse(l[0]), int.Parse(l[1]), int.Parse(r[0]), int.Parse(r[1])));
            }
            return forms;
        }
    }

    /// <summary>
    /// Works in both directions: every question made must fit a form, and every form must come up
    /// at least once. A rare form therefore needs enough draws to appear.
    /// </summary>
    private static void Assert_Only_These_Forms(GameRun run, Action make, string table, int draws = 600)
    {
        var forms = Form.Parse(table);
        var seen = new bool[forms.Count];
        for (int i = 0; i < draws; i++)
        {
            make();
            string sign = run.Ui.sign.Text;
            int left = int.Parse(run.Ui.question1.Text, CultureInfo.InvariantCulture);
            int right = int.Parse(run.Ui.question2.Text, CultureInfo.InvariantCulture);
            // The first fitting form gets the credit, so forms in one table should not overlap; a
            // later one could be hidden and reported as never seen.
            int match = forms.FindIndex(f => f.Matches(sign, left, right));
            Assert.True(match >= 0, $"{left} {sign} {right} fits none of {table}");
            seen[match] = true;
            long expected = sign == "×" ? (long)left * right : sign == "+" ? left + right : left - right;
            Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), run.Gm.question_answer);
        }
        for (int i = 0; i < forms.Count; i++)
            Assert.True(seen[i], $"{forms[i]} never came up in {draws} questions");
    }

    /// <summary>
    /// The rows for difficulty 1 stand on both sides of each level step: 2 and 3, then 10 and 11.
    /// Difficulty 2 has the same forms at levels 0 and 12.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "×:2-9:2-9|+:1-9:1-9|-:1-9:1-9")]
    [InlineData(1, 2, "×:2-9:2-9|+:1-9:1-9|-:1-9:1-9")]
    [InlineData(1, 3, "×:2-9:2-9|+:1-9:10-99|+:10-99:1-9|-:1-9:10-99|-:10-99:1-9")]
    [InlineData(1, 10, "×:2-9:2-9|+:1-9:10-99|+:10-99:1-9|-:1-9:10-99|-:10-99:1-9")]
    [InlineData(1, 11, "×:2-9:2-9|+:10-99:10-99|-:10-99:10-99")]
    [InlineData(1, 30, "×:2-9:2-9|+:10-99:10-99|-:10-99:10-99")]
    [InlineData(2, 0, "×:10-19:2-9|+:10-999:10-999|-:10-999:10-999")]
    [InlineData(2, 12, "×:10-19:2-9|+:10-999:10-999|-:10-999:10-999")]
    public void Normal_and_hard_questions_take_their_kinds_and_operands_from_mode_and_level(int difficulty, int level, string forms)
    {
        using var run = GameRun.Playing(difficulty);
        run.Gm.player_level = level;
        Assert_Only_These_Forms(run, run.Ui.Question_Update, forms);
    }

    /// <summary>
    /// The second number of a pair is an exclusive upper bound for both operands: plus with 5 and
    /// 20 gives 5 to 19 on the left and 1 to 19 on the right. The products take no notice of these
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData("19", 0, 0, 0, 0, "×:10-19:2-9")]
    [InlineData("9", 0, 0, 0, 0, "×:2-9:2-9")]
    [InlineData("plus", 5, 20, 0, 0, "+:5-19:1-19")]
    [InlineData("plus", 0, 10, 0, 0, "+:0-9:1-9")]
    [InlineData("minus", 0, 0, 3, 12, "-:3-11:1-11")]
    [InlineData("9,plus", 1, 10, 0, 0, "×:2-9:2-9|+:1-9:1-9")]
    // Empty ranges give their lower bound: a left bound at or above the right one, or an upper bound of 1 or less.
    [InlineData("plus", 50, 50, 0, 0, "+:50-50:1-49")]
    [InlineData("minus", 0, 0, 5, 1, "-:5-5:1-1")]
    public void Practice_questions_come_from_the_chosen_kinds_and_ranges(string keys, int plus1, int plus2, int minus1, int minus2, string forms)
    {
        using var run = GameRun.Playing(0);
        var ui = run.Ui;
        ui.toggle_true_list.Clear();
        ui.toggle_true_list.AddRange(keys.Split(','));
        ui.question_opt_plus1_before_number = plus1;
        ui.question_opt_plus2_after_number = plus2;
        ui.question_opt_minus1_before_number = minus1;
        ui.question_opt_minus2_after_number = minus2;
        Assert_Only_These_Forms(run, ui.Practice_Question_Update, forms, draws: 300);
    }

    /// <summary>
    /// Gives the sixteen operand draws with some replaced, counted from 1: (11, 3) sets d[10]. The
    /// defaults matter too, because QueuedDrawsRng throws on a scripted value outside the range
    /// asked for.
    /// </summary>
    private static int[] Operands(params (int Index, int Value)[] set)
    {
        int[] d = [2, 2, 10, 2, 1, 1, 10, 10, 10, 10, 1, 1, 10, 10, 10, 10];
        foreach (var (i, v) in set)
            d[i - 1] = v;
        return d;
    }

    /// <summary>
    /// Kind 0 is ×, 1 is + and 2 is -. The coin is drawn only where one operand has one digit and
    /// the other two: at level 3, kind 2 and coin 1 take d11 = 4 and d14 = 37, giving -33. A
    /// label's target is 120, 155 or 190 from the centre for one, two or three digits.
    /// </summary>
    public static TheoryData<int, int, int[], string, string, float, float> Scripted => new()
    {
        // difficulty, level, draws (d1..d16, kind, coin), the question as shown, its answer, the labels' X targets.
        { 1, 2, [.. Operands((11, 3), (12, 8)), 2], "3 - 8 = -5", "-5", -120, 120 },
        { 1, 2, [.. Operands((11, 6), (12, 6)), 2], "6 - 6 = 0", "0", -120, 120 },
        { 1, 3, [.. Operands((11, 4), (14, 37)), 2, 1], "4 - 37 = -33", "-33", -120, 155 },
        { 1, 10, [.. Operands((7, 42), (6, 9)), 1, 0], "42 + 9 = 51", "51", -155, 120 },
        { 1, 11, [.. Operands((1, 9), (2, 9)), 0], "9 × 9 = 81", "81", -120, 120 },
        { 2, 1, [.. Operands((3, 17), (4, 8)), 0], "17 × 8 = 136", "136", -155, 120 },
        { 2, 1, [.. Operands((9, 100), (10, 999)), 1], "100 + 999 = 1099", "1099", -190, 190 },
        { 2, 1, [.. Operands((15, 10), (16, 999)), 2], "10 - 999 = -989", "-989", -155, 190 },
    };

    [Theory]
    [MemberData(nameof(Scripted))]
    public void A_question_shows_its_operands_placed_by_digits_and_stores_the_signed_answer(
        int difficulty, int level, int[] draws, string shown, string answer, float leftX, float rightX)
    {
        var rng = new QueuedDrawsRng();
        using var run = GameRun.Playing(difficulty, rng: rng);
        run.Gm.player_level = level;
        // Scripted only once the run is playing, so draws made while it starts come from the seed
        // and use up none of these.
        rng.Script(draws);
        run.Ui.Question_Update();
        // Catches a script with values left over. One that is too short would not show here, as
        // the seeded draws take over silently.
        Assert.False(rng.Armed);
        Assert.Equal(shown, $"{run.Ui.question1.Text} {run.Ui.sign.Text} {run.Ui.question2.Text} = {run.Gm.question_answer}");
        Assert.Equal(answer, run.Gm.question_answer);
        // Gives the labels time to reach their targets before the positions are read.
        run.Host.RunSeconds(0.3f);
        Assert.Equal(leftX, run.Ui.question1.Rect.AnchoredPosition.X, 3);
        Assert.Equal(rightX, run.Ui.question2.Rect.AnchoredPosition.X, 3);
        Assert.Equal(0f, run.Ui.sign.Rect.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Without_a_mode_or_a_kind_no_question_is_made_and_the_last_one_stays()
    {
        using var run = GameRun.Playing(1);
        var ui = run.Ui;
        // Taken once and compared after both calls, so neither difficulty 0 nor an empty list of
        // kinds may touch the labels or the answer.
        string before = $"{ui.question1.Text}{ui.sign.Text}{ui.question2.Text}={run.Gm.question_answer}";
        run.Gm.difficulty = 0;
        ui.Question_Update();
        ui.toggle_true_list.Clear();
        ui.Practice_Question_Update();
        Assert.Equal(before, $"{ui.question1.Text}{ui.sign.Text}{ui.question2.Text}={run.Gm.question_answer}");
    }
}
