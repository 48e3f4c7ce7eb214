namespace Platform.Services.Android;

/// <summary>A Java class, for its static methods and fields.</summary>
public sealed class AndroidJavaClass
{
    public AndroidJavaClass(string className)
    {
        ClassName = className;
    }

    public string ClassName { get; }

    public T CallStatic<T>(string methodName, params object?[] args) =>
        JavaService.Current.CallStatic(ClassName, methodName, args) is T result
            ? result
            : throw new JavaCallException($"{ClassName}.{methodName} does not answer a {typeof(T).Name}");

    public T GetStatic<T>(string fieldName) =>
        JavaService.Current.GetStatic(ClassName, fieldName) is T value
            ? value
            : throw new JavaCallException($"{ClassName}.{fieldName} is not a {typeof(T).Name}");
}
