/*
 * Checks how GameLesson.Build turns a mode, a set of counts and a wording into the lines of Wrong
 * and Good and one tip. Most tests start from all-zero counts and raise only the ones under test,
 * so each resulting line can be traced to its count. The expected texts are the shipped Portuguese
 * ones, so rewording texts.json can fail these tests.
 */
using Trovasca.Game.Content;
using Trovasca.Game.Core;
using Trovasca.Game.Lesson;
using Trovasca.Game.Ui;

namespace Trovasca.Game.Tests;

public sealed class GameLessonTests
{
    private static LessonCounts None => default;
    /// <summary>The shipped words (texts.json): the texts below are the ones a pupil reads.</summary>
    private static readonly LessonWording Words = TextWiring.Lesson(GameTexts.Shipped);

    [Fact]
    public void A_game_without_infractions_says_so_and_gives_the_clean_tip()
    {
        var lesson = GameLesson.Build(PlayerType.Car, None with { Tokens = 3 }, Words);
        Assert.Empty(lesson.Wrong);
        Assert.Equal([new LessonLine("Fichas de atenção", 3, "")], lesson.Good);
        Assert.Equal("Continue assim: atenção em cada cruzamento.", lesson.Tip);
    }

    [Fact]
    public void Infractions_come_most_frequent_first_with_their_article_and_the_tip_is_for_the_first()
    {
        // Phone and Message add up to one line of 2, so the order is speeding 3, phone 2, red
        // light 1. The assertion below picks indexes 0, 2, 1 to match the order its expected lines
        // are written in.
        var lesson = GameLesson.Build(PlayerType.Car, None with { Speeding = 3, Phone = 1, Message = 1, RedLight = 1 }, Words);
        Assert.Equal(
            [new LessonLine("Acima do limite de velocidade", 3, "CTB art. 218"), new LessonLine("Avançou o sinal vermelho", 1, "CTB art. 208"), new LessonLine("Celular ao volante", 2, "CTB art. 252")],
            [lesson.Wrong[0], lesson.Wrong[2], lesson.Wrong[1]]);
        Assert.Equal("Olhe a placa e o velocímetro: fique abaixo do limite.", lesson.Tip);
    }

    [Theory]
    [InlineData(PlayerType.Human, "Andou pela pista", "CTB art. 254")]
    [InlineData(PlayerType.Bike, "Pedalou na calçada", "CTB art. 255")]
    public void The_forbidden_lane_is_named_for_the_mode(PlayerType mode, string label, string article)
    {
        // Single also proves that the one count gives no second line; the same ForbiddenLane count
        // takes its label and article from the mode.
        var line = Assert.Single(GameLesson.Build(mode, None with { ForbiddenLane = 2 }, Words).Wrong);
        Assert.Equal(new LessonLine(label, 2, article), line);
    }

    [Fact]
    public void What_a_mode_never_meets_is_left_out_and_the_list_is_kept_to_one_screen()
    {
        // A driver has no forbidden lane; a pedestrian is never over a speed limit.
        Assert.Empty(GameLesson.Build(PlayerType.Car, None with { ForbiddenLane = 4 }, Words).Wrong);
        Assert.Empty(GameLesson.Build(PlayerType.Human, None with { Speeding = 4, OvertakeRight = 1 }, Words).Wrong);
        // Every count is 1, which yields more kinds than the list may hold and leaves the order to
        // the tie rule.
        var all = new LessonCounts(1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1);
        // With Message left at 1 the merged phone line would count 2 and come before the red
        // light, breaking the tie checked below.
        var car = GameLesson.Build(PlayerType.Car, all with { Message = 0 }, Words); // phone and message count as one kind
        Assert.Equal(GameLesson.MaxWrong, car.Wrong.Count);
        Assert.Equal("Avançou o sinal vermelho", car.Wrong[0].Label); // ties: the gravest first
        Assert.Equal(3, car.Good.Count);
    }

    [Fact]
    public void Every_lesson_text_is_short_and_an_infraction_line_names_its_rule_where_the_mode_breaks_one()
    {
        Assert.All(GameLesson.AllTexts(Words), t => Assert.InRange(PopupObject.Words(t), 1, ContentTextsTests.MaxWords));
        Assert.InRange(PopupObject.Words(ScreenBuilder.FlashingRed), 1, ContentTextsTests.MaxWords);
        // An empty article is accepted; any other must open with "CTB, " or "CTB art. ", as "CTB
        // art. 218" does.
        foreach (var (_, _, article) in GameLesson.AllLabels(Words))
            if (article.Length > 0) Assert.Matches(@"^CTB(,| art\.) ", article);
    }
}
