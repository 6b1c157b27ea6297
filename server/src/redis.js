'use strict';
// Redis connections of a node (REDIS_URL): one for data, and the publish and subscribe pair of
// the socket.io adapter, through which a broadcast of one node reaches the members on every node.
// None queues commands while Redis is away: data falls back to PostgreSQL and a broadcast then
// reaches only this node's members, instead of arriving late.
const Redis = require('ioredis');
const { createAdapter } = require('@socket.io/redis-adapter');

// A Redis that stops answering on an open connection must not hold a player's messages: its
// commands fail after COMMAND_TIMEOUT_MS (the subscriber waits on nothing, so it has none).
const COMMAND_TIMEOUT_MS = 2000;

function connect(url, name, log) {
  const client = new Redis(url, {
    connectionName: `pairpath-${name}`,
    enableOfflineQueue: false,
    maxRetriesPerRequest: 1,
    connectTimeout: 5000,
    ...(name === 'subscribe' ? {} : { commandTimeout: COMMAND_TIMEOUT_MS }),
    // Reconnect quickly at first, then every two seconds, for as long as it takes.
    retryStrategy: (times) => Math.min(100 * times, 2000),
  });
  let down = false;
  client.on('error', (err) => {
    // One line per outage, not one per reconnection attempt.
    if (!down) log.warn(`Redis (${name}): ${err.message}`);
    down = true;
  });
  client.on('ready', () => {
    if (down) log.info(`Redis (${name}) connected again`);
    down = false;
  });
  return client;
}

// Resolves when the client is ready, or rejects after timeoutMs.
function whenReady(client, timeoutMs) {
  if (client.status === 'ready') return Promise.resolve();
  return new Promise((resolve, reject) => {
    const timer = setTimeout(() => {
      client.off('ready', onReady);
      reject(new Error(`Redis did not answer within ${timeoutMs / 1000} s`));
    }, timeoutMs);
    const onReady = () => {
      clearTimeout(timer);
      resolve();
    };
    client.once('ready', onReady);
  });
}

// The socket.io adapter over its own two connections. The adapter does not wait on its
// publishes; a failed one is logged here instead of ending the process.
async function redisAdapter(url, prefix, log, timeoutMs = 10000) {
  const pub = connect(url, 'publish', log);
  const sub = connect(url, 'subscribe', log);
  const publish = pub.publish.bind(pub);
  let lost = 0;
  pub.publish = (...args) => publish(...args).catch((err) => {
    if (lost++ % 1000 === 0) log.warn(`broadcast to other nodes lost (${err.message}); ${lost} so far`);
  });
  await Promise.all([whenReady(pub, timeoutMs), whenReady(sub, timeoutMs)]);
  return {
    adapter: createAdapter(pub, sub, { key: `${prefix}socket.io` }),
    close() {
      pub.disconnect();
      sub.disconnect();
    },
  };
}

module.exports = { connect, whenReady, redisAdapter };
