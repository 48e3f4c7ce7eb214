using System.Reflection;
using System.Reflection.Emit;

namespace Platform.Engine;

/// <summary>The generic methods and methods of generic types that a method's body calls or constructs with directly, read from its IL in the method's generic context.</summary>
/// <remarks>
/// A call to a method of a generic instantiation, or to an instantiation of a generic method, is a member reference
/// or a method instantiation; a method definition token names a method of a plain type, which is left unresolved.
/// </remarks>
internal static class CalledMethods
{
    private const int TableMask = unchecked((int)0xFF000000);
    private const int MemberReferences = 0x0A000000;
    private const int MethodInstantiations = 0x2B000000;

    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    static CalledMethods()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is OpCode code)
            {
                ushort value = (ushort)code.Value;
                (value < 0x100 ? OneByte : TwoByte)[value & 0xFF] = code;
            }
        }
    }

    /// <summary>Each method called (call, callvirt, newobj, ldftn) that resolves; an unreadable body or a token that does not resolve is skipped.</summary>
    public static IEnumerable<MethodBase> Of(MethodBase method)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            il = null;
        }
        if (il is null)
        {
            yield break;
        }
        Type[]? typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        Type[]? methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            OpCode code = il[at] == 0xFE && at + 1 < il.Length ? TwoByte[il[++at]] : OneByte[il[at]];
            at++;
            if (code.Size == 0)
            {
                yield break; // not an opcode: the reading has lost its place
            }
            if (code.OperandType == OperandType.InlineMethod && at + 4 <= il.Length
                && BitConverter.ToInt32(il, at) is var token && (token & TableMask) is MemberReferences or MethodInstantiations)
            {
                if (Resolve(method.Module, token, typeArguments, methodArguments) is { } called)
                {
                    yield return called;
                }
            }
            at += OperandSize(code, il, at);
        }
    }

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            return module.ResolveMethod(token, typeArguments, methodArguments);
        }
        catch (Exception ex) when (ex is ArgumentException or TypeLoadException or MissingMemberException or BadImageFormatException or FileNotFoundException or FileLoadException)
        {
            return null;
        }
    }

    private static int OperandSize(OpCode code, byte[] il, int at) => code.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };
}
