namespace App.Tests.Running;

/// <summary>One call the shell's service stand-ins recorded in the data folder's "services/calls.jsonl".</summary>
internal sealed record ServiceCall(DateTimeOffset At, string Service, string Call, string? Name, string? Act);
