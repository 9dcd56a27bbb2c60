using Microsoft.Extensions.Primitives;

namespace Velmora.Server.Http;

/// <summary>The fields of a request: its URL-encoded or multipart form, else its query string.</summary>
public sealed class FormFields
{
    private readonly IReadOnlyDictionary<string, StringValues> values;

    private FormFields(IReadOnlyDictionary<string, StringValues> values) => this.values = values;

    public static async Task<FormFields> ReadAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        if (request.HasFormContentType)
        {
            try
            {
                var form = await request.ReadFormAsync(cancellationToken);
                return new FormFields(form.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal));
            }
            catch (InvalidDataException)
            {
                // A malformed form reads as no fields, which every handler refuses.
                return new FormFields(new Dictionary<string, StringValues>());
            }
        }
        return new FormFields(request.Query.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal));
    }

    /// <summary>The one value of <paramref name="name"/>, or null when it is missing or given twice.</summary>
    public string? Get(string name) => values.TryGetValue(name, out var v) && v.Count == 1 ? v[0] : null;
}
