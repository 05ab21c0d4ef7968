/// <summary>Payloads about the container's bindings.</summary>
public class ContainerEvents
{
    /// <summary>Announces that <paramref name="bindedValue"/> was bound; nothing sends or hears it yet.</summary>
    public class OnBinded<T>(T bindedValue)
    {
        /// <summary>The value bound.</summary>
        public T bindedValue = bindedValue;
    }
}
