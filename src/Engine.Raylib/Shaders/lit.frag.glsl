#version 330

in vec3 worldPosition;
in vec3 worldNormal;

// Surface colour; raylib fills it from the material's diffuse colour on every draw.
uniform vec4 colDiffuse;
uniform vec3 emission;

uniform vec3 ambientColor;
// The way the light travels (not the way towards it), unit length.
uniform vec3 lightDirection;
// The light's colour times its intensity; black when the scene has no light.
uniform vec3 lightColor;

uniform vec3 viewPosition;

// 0 no fog, 1 linear, 2 exponential, 3 exponential squared; the same curves as RenderSettings.FogFactor.
uniform int fogMode;
uniform vec3 fogColor;
uniform float fogDensity;
uniform float fogStart;
uniform float fogEnd;

out vec4 finalColor;

float fogAmount(float distance)
{
    if (fogMode == 1)
    {
        if (fogEnd == fogStart) return 0.0;
        return clamp((distance - fogStart) / (fogEnd - fogStart), 0.0, 1.0);
    }
    if (fogMode == 2) return 1.0 - exp(-fogDensity * distance);
    if (fogMode == 3)
    {
        float d = fogDensity * distance;
        return 1.0 - exp(-d * d);
    }
    return 0.0;
}

void main()
{
    vec3 normal = normalize(worldNormal);
    // Seen from behind (the underside of a plane), a face is lit as its back.
    if (!gl_FrontFacing) normal = -normal;

    float diffuse = max(dot(normal, -lightDirection), 0.0);
    vec3 lit = colDiffuse.rgb * (ambientColor + lightColor * diffuse) + emission;

    float fog = fogAmount(distance(worldPosition, viewPosition));
    finalColor = vec4(mix(lit, fogColor, fog), colDiffuse.a);
}
