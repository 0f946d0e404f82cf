using System.Security.Cryptography;
using System.Text.Json.Serialization;
using Ironmerge.Server.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Identity;
using Microsoft.AspNetCore.Routing;

namespace Ironmerge.Server.Http;

/// <summary>
/// Creating an account and signing in, by name and password; both answer the account's store id, the secret
/// the game authenticates with. Only a salted, slow hash of the password is kept.
/// </summary>
internal static class AccountEndpoints
{
    public const int MaxNameLength = 64;
    public const int MaxPasswordLength = 256;

    private static readonly PasswordHasher<AccountRequest> Hasher = new();

    // Verified when the name is unknown, so that a wrong name takes as long as a wrong password.
    private static readonly string DecoyHash = Hasher.HashPassword(new AccountRequest("", ""), "decoy");

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/account/create", CreateAsync);
        routes.MapPost("/account/signin", SignIn);
    }

    private static async Task<IResult> CreateAsync(AccountRequest request, IGameStore store)
    {
        if (!IsValid(request)) return Results.BadRequest();
        var storeId = NewStoreId();
        var hash = Hasher.HashPassword(request, request.Password!);
        return await store.CreateAccountAsync(storeId, request.Name!, hash).ConfigureAwait(false)
            ? Results.Json(new AccountReply(storeId), ServerJson.Default.AccountReply)
            : Results.Conflict();
    }

    private static IResult SignIn(AccountRequest request, IGameStore store)
    {
        if (!IsValid(request)) return Results.BadRequest();
        var account = store.FindAccount(request.Name!);
        var result = Hasher.VerifyHashedPassword(request, account?.PasswordHash ?? DecoyHash, request.Password!);
        return account != null && result != PasswordVerificationResult.Failed
            ? Results.Json(new AccountReply(account.Value.StoreId), ServerJson.Default.AccountReply)
            : Results.Unauthorized();
    }

    private static bool IsValid(AccountRequest request) =>
        request.Name is { Length: > 0 and <= MaxNameLength } name && name.All(c => !char.IsControl(c)) && name.Trim() == name
        && request.Password is { Length: > 0 and <= MaxPasswordLength };

    /// <summary>A random 128-bit id as 32 hex digits: unguessable, ASCII, and without the ':' of a player's key.</summary>
    public static string NewStoreId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}

internal sealed record AccountRequest(
    [property: JsonPropertyName("name")] string? Name,
    [property: JsonPropertyName("password")] string? Password);

internal sealed record AccountReply([property: JsonPropertyName("storeid")] string StoreId);
