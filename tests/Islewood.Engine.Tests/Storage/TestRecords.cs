/*
 * Supplies small record types and source-generated JSON metadata for them, which tests pass when
 * saving records.
 */
using System.Text.Json.Serialization;

namespace Islewood.Engine.Tests.Storage;

internal sealed record Crate(int Wood, bool Opened, int[] Slots);

internal sealed record Label(string Text);

[JsonSerializable(typeof(Crate))]
[JsonSerializable(typeof(Label))]
[JsonSerializable(typeof(int))]
internal sealed partial class TestRecordsJson : JsonSerializerContext;
