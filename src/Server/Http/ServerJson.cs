using System.Text.Json.Serialization;

namespace Ironmerge.Server.Http;

[JsonSerializable(typeof(ConfigDocument))]
[JsonSerializable(typeof(AccountRequest))]
[JsonSerializable(typeof(AccountReply))]
internal sealed partial class ServerJson : JsonSerializerContext;
