namespace Tavrino;

/// <summary>The envelope of every game-server answer: the payload sits in "data"; other members are ignored.</summary>
public class ResponseDataBase<T>
{
    public T? data { get; set; }
}
