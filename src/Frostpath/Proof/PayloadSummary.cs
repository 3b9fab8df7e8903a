using System.Numerics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Proof;

/// <summary>
/// An event's payload as it reads in a trace and in a scenario: a number, a bool, a vector, a text, an
/// enumeration value's name, a node's name, or else the payload's type name. Nothing that changes from one
/// process to the next (hash codes, addresses) ever shows.
/// </summary>
internal static class PayloadSummary
{
    /// <summary>Fixed decimals for the floats of a payload: enough to tell positions apart, stable as text.</summary>
    public const string FloatFormat = "F4";

    /// <summary>How close a vector or float of a payload must come to a scenario's expected one.</summary>
    public const float Tolerance = 0.01f;

    public static void Write(JsonLineWriter line, object payload)
    {
        switch (payload)
        {
            case int number:
                line.Number(number);
                break;
            case bool flag:
                line.Bool(flag);
                break;
            case float value:
                line.Number(value, FloatFormat);
                break;
            case Vector3 vector:
                line.Vector(vector, FloatFormat);
                break;
            case Vector2 vector:
                line.Vector(vector, FloatFormat);
                break;
            case string text:
                line.String(text);
                break;
            case Enum value:
                line.String(value.ToString());
                break;
            case Node node:
                line.String(node.Name);
                break;
            default:
                line.String(payload.GetType().Name);
                break;
        }
    }

    /// <summary>The payload as a trace line writes it, for messages; "none" without one.</summary>
    public static string Describe(object? payload)
    {
        if (payload is null)
        {
            return "none";
        }

        var line = new JsonLineWriter(TextWriter.Null);
        line.BeginValue();
        Write(line, payload);
        return line.Built();
    }

    /// <summary>Whether <paramref name="payload"/> is what a scenario expects: a number, a bool, a text (as the trace writes it) or a vector.</summary>
    public static bool Matches(object? payload, ExpectedPayload expected) => expected.Kind switch
    {
        ExpectedPayloadKind.Number => payload switch
        {
            int number => number == expected.Number,
            float value => MathF.Abs(value - (float)expected.Number) <= Tolerance,
            _ => false,
        },
        ExpectedPayloadKind.Bool => payload is bool flag && flag == expected.Flag,
        ExpectedPayloadKind.Text => payload is not null and not int and not bool and not float and not Vector2 and not Vector3
            && Describe(payload) == Describe(expected.Text),
        ExpectedPayloadKind.Vector => payload is Vector3 vector && Vector3.Distance(vector, expected.Vector) <= Tolerance,
        _ => false,
    };
}
