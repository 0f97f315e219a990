'use strict';
// The signed envelope {hash, deviceId, data} that every socket client sends: the hash is the SHA-256 (hexadecimal)
// of the Base64 of "deviceId:data:salt", and data is the JSON text of the record. Shared by the socket stand-ins,
// each with its own salt.
const crypto = require('crypto');

function envelopeHash(deviceId, data, salt) {
  const base64 = Buffer.from(`${deviceId}:${data}:${salt}`, 'utf8').toString('base64');
  return crypto.createHash('sha256').update(base64, 'utf8').digest('hex');
}

// { deviceId, data } of a well-signed envelope (data parsed, any JSON value), or { error } saying what is wrong.
function openEnvelope(envelope, salt) {
  let holder = envelope;
  if (typeof holder === 'string') {
    try {
      holder = JSON.parse(holder);
    } catch (e) {
      holder = null;
    }
  }
  if (!holder || typeof holder !== 'object' || typeof holder.hash !== 'string' ||
      typeof holder.deviceId !== 'string' || typeof holder.data !== 'string') {
    return { error: 'not an envelope' };
  }
  const expected = envelopeHash(holder.deviceId, holder.data, salt);
  const given = Buffer.from(holder.hash, 'utf8');
  if (given.length !== expected.length || !crypto.timingSafeEqual(given, Buffer.from(expected, 'utf8'))) {
    return { error: 'bad signature' };
  }
  try {
    return { deviceId: holder.deviceId, data: JSON.parse(holder.data) };
  } catch (e) {
    return { error: 'its data is no JSON text' };
  }
}

module.exports = { envelopeHash, openEnvelope };
