#version 330

in vec3 worldPosition;
in vec3 worldNormal;
in vec2 fragTexCoord;
in vec4 fragColor;

// Surface colour; raylib fills it from the material's diffuse colour on every draw, and the texture from its map.
uniform vec4 colDiffuse;
uniform sampler2D texture0;
uniform vec3 emission;
// 0 shows the colour as it is (unlit surfaces, outlines).
uniform int lit;

uniform vec3 ambientColor;
// The way the light travels (not the way towards it), unit length.
uniform vec3 lightDirection;
// The light's colour times its intensity; black when the scene has no light.
uniform vec3 lightColor;

// Up to four point lights: position and range, and colour times intensity.
uniform int pointCount;
uniform vec4 pointPositionRange[4];
uniform vec3 pointColor[4];

uniform vec3 viewPosition;

// The sun's shadow map: depth as the sun sees the casters, and world to its clip space. 0 draws no shadow.
uniform int shadows;
uniform sampler2D shadowMap;
uniform mat4 lightVP;

// 0 no fog, 1 linear, 2 exponential, 3 exponential squared; the same curves as RenderSettings.FogFactor.
uniform int fogMode;
uniform vec3 fogColor;
uniform float fogDensity;
uniform float fogStart;
uniform float fogEnd;

// 0 whole .. 1 gone: the surface is eaten away in a speckled pattern with a glowing rim.
uniform float dissolve;
// The hit flash and highlight overlay: the surface turns towards flashColor by flashAmount.
uniform float flashAmount;
uniform vec3 flashColor;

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

// A smooth value noise over world space, so the dissolve pattern stays put on the surface.
float hash(vec3 p)
{
    p = fract(p * 0.3183099 + 0.1);
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}

float noise(vec3 x)
{
    vec3 i = floor(x);
    vec3 f = fract(x);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(mix(hash(i + vec3(0, 0, 0)), hash(i + vec3(1, 0, 0)), f.x),
                   mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
               mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x),
                   mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
}

// How much of the sun reaches this point: 1 in the open, 0 in full shadow, softened over a 3x3 texel patch.
float sunlight(vec3 normal)
{
    if (shadows == 0) return 1.0;
    vec4 clip = lightVP * vec4(worldPosition, 1.0);
    vec3 p = clip.xyz / clip.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    // Surfaces turned away from the sun need a larger bias to keep them from shadowing themselves.
    float bias = max(0.0025 * (1.0 - dot(normal, -lightDirection)), 0.0008);
    vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
    float open = 0.0;
    for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
            open += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * texel).r ? 0.0 : 1.0;
    return open / 9.0;
}

void main()
{
    vec4 texel = texture(texture0, fragTexCoord);
    vec4 base = colDiffuse * fragColor * texel;

    float rim = 0.0;
    if (dissolve > 0.0)
    {
        float n = noise(worldPosition * 6.0) * 0.7 + noise(worldPosition * 17.0) * 0.3;
        if (n < dissolve * 1.02) discard;
        rim = 1.0 - smoothstep(0.0, 0.06, n - dissolve);
    }

    vec3 colour = base.rgb;
    if (lit != 0)
    {
        vec3 normal = normalize(worldNormal);
        // Seen from behind (the underside of a plane), a face is lit as its back.
        if (!gl_FrontFacing) normal = -normal;
        vec3 light = ambientColor + lightColor * max(dot(normal, -lightDirection), 0.0) * sunlight(normal);
        for (int i = 0; i < 4; i++)
        {
            if (i >= pointCount) break;
            vec3 toLight = pointPositionRange[i].xyz - worldPosition;
            float distance = length(toLight);
            float range = max(pointPositionRange[i].w, 0.001);
            float falloff = clamp(1.0 - distance / range, 0.0, 1.0);
            light += pointColor[i] * falloff * falloff * max(dot(normal, toLight / max(distance, 0.0001)), 0.0);
        }
        colour = colour * light;
    }
    colour += emission;
    colour = mix(colour, flashColor, clamp(flashAmount, 0.0, 1.0));
    colour = mix(colour, vec3(1.0, 0.55, 0.15), rim);

    float fog = fogAmount(distance(worldPosition, viewPosition));
    finalColor = vec4(mix(colour, fogColor, fog), base.a);
}
