using System.Reflection;

namespace Platform.Services.Android;

/// <summary>A C# object that stands for an implementation of a Java interface; Java calls reach its public method of the same name.</summary>
public class AndroidJavaProxy
{
    public AndroidJavaProxy(string javaInterface)
    {
        JavaInterface = javaInterface;
    }

    /// <summary>The Java interface's full name.</summary>
    public string JavaInterface { get; }

    /// <summary>Called from the Java side, on its thread.</summary>
    /// <exception cref="JavaCallException">The proxy has no public method of that name and argument count.</exception>
    public virtual object? Invoke(string methodName, object?[] args)
    {
        var method = GetType()
            .GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(m => m.Name == methodName && m.GetParameters().Length == args.Length)
            ?? throw new JavaCallException($"{JavaInterface} has no method {methodName} taking {args.Length} arguments");
        return method.Invoke(this, args);
    }
}
