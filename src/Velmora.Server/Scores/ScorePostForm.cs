/*
 * Checks a score post field by field with FieldRules and builds the record to store only when all
 * of them pass. The first field that breaks its rule ends the reading, so one error is reported
 * even if several are wrong.
 */
using Velmora.Server.Http;
using Velmora.Server.Storage;

namespace Velmora.Server.Scores;

/// <summary>Turns the fields of a score post into a <see cref="ScorePost"/>, or says which field is wrong.</summary>
public static class ScorePostForm
{
    /// <summary>
    /// Returns null exactly when error is set; the caller turns that text into the refusal's log
    /// note.
    /// </summary>
    public static ScorePost? Read(FormFields form, out string? error)
    {
        error = null;
        string? board = form.Get("table"), id = form.Get("idUser"), name = form.Get("name"), avatar = form.Get("avatar");
        if (!FieldRules.IsToken(board, FieldRules.MaxBoardLength)) return Fail("table", out error);
        if (!FieldRules.IsToken(id, FieldRules.MaxIdLength)) return Fail("idUser", out error);
        if (!FieldRules.IsName(name)) return Fail("name", out error);
        if (!FieldRules.IsAvatar(avatar)) return Fail("avatar", out error);
        if (!FieldRules.TryWhole(form.Get("score"), FieldRules.MaxScore, out long score)) return Fail("score", out error);
        if (!FieldRules.TryCountry(form.Get("country"), out string country)) return Fail("country", out error);
        if (!FieldRules.TryWhole(form.Get("win"), FieldRules.MaxCounter, out long win)) return Fail("win", out error);
        if (!FieldRules.TryWhole(form.Get("lose"), FieldRules.MaxCounter, out long lose)) return Fail("lose", out error);
        if (!FieldRules.TryWhole(form.Get("fail"), FieldRules.MaxCounter, out long fail)) return Fail("fail", out error);
        // IsName has refused blank names, so trimming cannot leave an empty one; its length limit
        // counts the outer spaces.
        return new ScorePost(board!, id!, name!.Trim(), avatar!, score, country, win, lose, fail);
    }

    /// <summary>
    /// Sets the error and returns null together, so each check above stays one statement.
    /// </summary>
    private static ScorePost? Fail(string field, out string error)
    {
        error = $"bad {field}";
        return null;
    }
}
